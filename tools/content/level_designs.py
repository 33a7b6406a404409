"""The level designs, one d(...) call each; levels.py writes them in the order of PLAY_ORDER.

d(key, planks, start, islands, ...): islands are (prefab, name, x, z, options) with options pack=N, spikes=[(x, z)],
palm=(x, z) (the world's tree), rot=degrees; solution=(the route meant, planks it leaves); idea: what the level
teaches; must: islands the best route has to visit (so the idea cannot be skipped); tune=(lo, hi): start planks the
tuner may try. Rules of thumb (the route finder decides): a straight crossing over a gap g (edge to edge along the
walk line) takes about 2g + 1 planks; with n planks that run out over the sea the jump (PlayerJumpDistance, 3.1)
carries the character on, so a gap up to about 0.5 n + 3.5 is reached.
"""
DESIGNS = {}

def d(key, planks, start, islands, center=(0, 0), solution=None, idea="", must=(), tune=None, **kwargs):
    assert key not in DESIGNS, key
    DESIGNS[key] = dict(planks=planks, start=start, islands=islands, center=center, solution=solution, idea=idea,
                        must=tuple(must), tune=tune, kwargs=kwargs)

d("o01", 10, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (0.9, -0.9)}),
    ("FinishIsland", "Goal", 0, 6.5),
], center=(0, 3.2), decor=[("buoy", 2.5, 3.0), ("gull", 0, 3.0), ("sign", -0.9, 0.9)], solution=(["Goal"], 2), idea="Tap an island: the character walks there and lays a bridge of planks over the sea.")

d("o02", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (-0.9, -0.9)}),
    ("Island", "Stock", 4, 4.5, {"pack": 8}),
    ("FinishIsland", "Goal", 0, 10),
], center=(1.5, 4.0), decor=[("buoy", -2.5, 5.0), ("rock", 5.5, -1.0), ("gull", 2, 6)],
    solution=(["Stock", "Goal"], 2),
    idea="Planks lying on an island are picked up when you arrive there.")

d("o03", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", 0, 7.5, {"pack": 8}),
    ("FinishIsland", "Goal", 5, 9),
], center=(2.0, 4.0), decor=[("buoy", 2.5, 3.5), ("rock", -3.0, 4.0), ("rock", 7.5, 6.0)],
    solution=(["Stock", "Goal"], 3),
    idea="Out of planks over the sea, the character jumps forward: here the jump just reaches the planks.")

d("o04", 12, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("FinishIsland", "Goal", -1, 7, {"spikes": [(-1, -1), (0, -1), (1, -1)]}),
    ("Island", "Dock", 4.5, 6.5, {"pack": 6}),
    ("SmallIsland", "Rock", -5, 6.5),
], center=(1.5, 3.5), decor=[("buoy", -3.5, 2.5), ("gull", 1, 4), ("rock", 7.5, 2.0)],
    solution=(["Dock", "Goal"], 3),
    idea="Spikes kill: reach the finish from a side that has none, by way of another island; the one with planks leaves you some to spare.")

d("o05", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Cove", -4.5, 2, {"pack": 6, "palm": (-0.9, -0.9)}),
    ("Island", "Cape", 2.5, 9, {"pack": 8}),
    ("FinishIsland", "Goal", -2, 14),
], center=(-0.5, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", -6.5, 7.5), ("rock", 5.5, 4.0), ("gull", -1, 7)],
    tune=(4, 5), solution=(["Cove", "Cape", "Goal"], 0),
    idea="Choose the order: the near pack first, then the one that leads on to the finish.")

d("o06", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Reef", 0, 6.5, {"palm": (0.9, 0.9)}),
    ("Island", "Stock", 4.5, 8.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 13),
], center=(1.5, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.5, 8.0), ("rock", 8.5, 4.0), ("rock", -4.0, -1.0)],
    must=["Stock"], solution=(["Stock", "Goal"], 3),
    idea="An island without planks is a decoy: the straight way over it leaves you stranded.")

d("o07", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Crate", -6, 3.5, {"pack": 3}),
    ("Island", "Stock", 5.5, 4.5, {"pack": 8}),
    ("FinishIsland", "Goal", 2, 9),
], center=(0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.0, 8.0), ("gull", 0, 6), ("rock", 9.0, 8.0)],
    must=["Stock"], solution=(["Stock", "Goal"], 3),
    idea="Packs differ in size: the small one strands you, the big one carries you to the finish.")

d("o08", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Mill", 4.5, 2, {"pack": 8, "palm": (0.9, -0.9)}),
    ("SmallIsland", "Barn", 8, 5.5, {"pack": 8}),
    ("FinishIsland", "Goal", 8, 14),
], center=(3.0, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", 3.0, 9.5), ("rock", -3.5, 6.0), ("gull", 4, 6)],
    tune=(6, 7), must=["Mill", "Barn"], solution=(["Mill", "Barn", "Goal"], 1),
    idea="A long crossing needs the planks of two packs: gather both before you set out.")

d("o09", 5, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Hut", 3.5, 0, {"pack": 5}),
    ("SmallIsland", "Shed", 7, 0, {"pack": 6}),
    ("Island", "Pier", 11, 0, {"pack": 8}),
    ("FinishIsland", "Goal", 16, 6.5),
], center=(5.5, 4.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 3.5, 5.0), ("rock", 7.0, 8.0), ("gull", 6, 5)],
    tune=(5, 6), must=["Hut", "Shed", "Pier"], solution=(["Hut", "Shed", "Pier", "Goal"], 3),
    idea="Three packs in a row before one long crossing: stop at every one and you land with planks to spare.")

d("o10", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", -0.5, 7, {"pack": 8, "spikes": [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ("SmallIsland", "Ledge", -5.5, 7.5, {"pack": 4}),
    ("FinishIsland", "Goal", 3, 14),
], center=(-1.0, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.5, 1.5), ("rock", 5.0, 8.0), ("gull", 0, 8)],
    solution=(["Ledge", "Stock", "Goal"], 0),
    idea="Spikes guard the planks: come to the pack from the side they leave open.")

d("o11", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (-0.9, -0.9)}),
    ("Island", "Stock", 5, 0, {"pack": 8}),
    ("FinishIsland", "Goal", -3, 9.5),
], center=(1.0, 3.5), decor=[("buoy", 3.0, 5.0), ("rock", -5.0, 3.5)],
    solution=(["Stock", "Home", "Goal"], 0),
    idea="Bridges stay: walk back over one for free and set out from the island nearer the finish.")

d("o12", 10, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"spikes": [(-0.5, 1.1), (0.5, 1.1)]}),
    ("Island", "Wreck", -5.5, 1),
    ("Island", "Harbor", 5.5, 1.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 10),
    ("SmallIsland", "Cay", 1.5, 5.5),
], center=(1.0, 4.0), view=(15.0, 10.0, 55.0), decor=[("buoy", -2.5, 6.5), ("rock", 6.0, 7.5), ("gull", 1, 5)],
    tune=(6, 10), must=["Harbor"], solution=(["Harbor", "Cay", "Goal"], 2),
    idea="Spikes at home block the way north and the near island has nothing to give; from the planks, a stop on the small island saves some.")

d("o13", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Shoal", 0, 6.5, {"pack": 8, "spikes": [(-1, 0.2), (0, 0.2), (1, 0.2)]}),
    ("Island", "West", -6, 3.5, {"pack": 5}),
    ("Island", "North", -5.5, 11, {"pack": 7, "palm": (-0.9, 0.9)}),
    ("Island", "East", 6, 4.5),
    ("FinishIsland", "Goal", -1.5, 12),
], center=(0.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 3.5, 10.0), ("rock", -9.0, 7.0), ("gull", 0, 9)],
    tune=(6, 7), must=["West", "North"], solution=(["West", "North", "Goal"], 4),
    idea="The big pack sits among spikes: go the long way round, and skip the empty island.")

d("o14", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Raft", -4, 2.5, {"pack": 3}),
    ("SmallIsland", "Buoyant", -7, 6.5, {"pack": 4}),
    ("SmallIsland", "Drift", -3, 9.5, {"pack": 6}),
    ("Island", "Lure", 5, 6),
    ("FinishIsland", "Goal", -3, 13.5),
], center=(-1.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 0.0, 5.0), ("rock", 6.5, 11.0), ("gull", -2, 8)],
    tune=(3, 4), must=["Raft"], solution=(["Raft", "Drift", "Goal"], 2),
    idea="Hop from pack to pack: each small pack carries you on to the next, and the shortest chain keeps planks to spare.")

d("o15", 8, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("LongIsland", "Spit", 6, 3, {"rot": 90}),
    ("Island", "Depot", 12, 2.5, {"pack": 8}),
    ("SmallIsland", "Islet", 5, 9, {"pack": 3}),
    ("FinishIsland", "Goal", 9, 7.5, {"spikes": [(-1.1, -0.5), (-1.1, 0.5)]}),
], center=(6.0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 2.0, 6.0), ("rock", 14.5, 8.0), ("gull", 8, 8)],
    tune=(7, 11), must=["Spit", "Depot"], solution=(["Spit", "Depot", "Goal"], 3),
    idea="The long island is the road to the big pack; the small pack only leads to the spikes.")

d("o16", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Quay", 5.5, 2, {"pack": 6}),
    ("SmallIsland", "Skerry", -4.5, 4.5, {"pack": 3}),
    ("Island", "Fort", 9, 8.5, {"pack": 6, "palm": (0.9, 0.9)}),
    ("Island", "Ghost", 1.5, 9),
    ("LongIsland", "Reach", 5, 15, {"rot": 90, "pack": 4}),
    ("FinishIsland", "Goal", -3, 15.5, {"spikes": [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
], center=(2.5, 7.5), view=(21.0, 13.0, 58.0), decor=[("buoy", -1.5, 2.5), ("rock", 12.0, 13.0), ("gull", 3, 10), ("buoy", -6.0, 9.0)],
    tune=(6, 7), solution=(["Quay", "Fort", "Reach", "Goal"], 0),
    idea="Everything at once: spikes, a decoy, a small pack and the right order.")


# ---- world 1, the lessons the first levels did not teach yet ----
d("long1", 9, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("LongIsland", "Spit", 6, 0, {"rot": 90, "palm": (1.6, -0.8)}),
    ("FinishIsland", "Goal", 11.5, 4.5),
    ("SmallIsland", "Islet", 1, 6.5),
], solution=(["Spit", "Goal"], 0), must=["Spit"], tune=(5, 12),
    decor=[("gull", 6, 4)],
    idea="The long island: walking across it costs nothing, and from its far end the finish is near.")

d("guard1", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", -0.5, 5, {"pack": 8, "spikes": [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ("SmallIsland", "Ledge", -5.5, 5.5, {"pack": 4}),
    ("FinishIsland", "Goal", 3, 9),
], solution=(["Ledge", "Stock", "Goal"], 4), must=["Ledge", "Stock"], tune=(5, 10),
    decor=[("gull", 0, 8)],
    idea="Spikes guard the planks: the near side is a wall of spikes, so come to the pack from the side they leave open.")

d("cross1", 5, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("Island", "Isle", 4.5, 0, {"palm": (0.9, 0.9)}),
    ("Island", "Stock", 9, 0, {"pack": 8}),
    ("FinishIsland", "Goal", 11.5, 4),
], solution=(["Stock", "Goal"], 5), must=["Stock"], tune=(2, 7),
    decor=[("gull", 4, 4)],
    idea="Islands on the way are free to cross: walk over the near island to reach the planks behind it.")

d("three1", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "West", -5.5, 4, {"pack": 6}),
    ("Island", "North", -3.5, 11.5, {"pack": 8, "palm": (-0.9, 0.9)}),
    ("FinishIsland", "Goal", 1.5, 8.5, {"spikes": [(-1, -1.2), (0, -1.2), (1, -1.2), (1.2, 0), (1.2, 1), (-1.2, -0.6)]}),
], solution=(["West", "North", "Goal"], 0), must=["North"], tune=(6, 7),
    decor=[("gull", -2, 6)],
    idea="A finish guarded on three sides: only its north-west corner is open, so come down to it from the north.")

d("mix1", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (-0.9, -0.9)}),
    ("Island", "Cove", 4.5, 3, {"pack": 5}),
    ("Island", "Empty", -4.5, 4),
    ("FinishIsland", "Goal", 2, 10),
], solution=(["Cove", "Goal"], 0), must=["Cove"], tune=(4, 5),
    decor=[("gull", 0, 5)],
    idea="A breather: one pack, one empty island, and the finish in plain view.")

# ---- laid out by tools/content/tune.py around a route of packs, proven and picked for the curve (pick.py) ----
# C2x27p8: best Atoll > Lagoon > Goal leaves 5, the worst win 0
d('g2_27', 8, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Atoll", 4.9, -1.0, {"pack": 5}],
    ["SmallIsland", "Lagoon", 9.8, 1.8, {"pack": 6}],
    ["Island", "Mole", 11.5, 8.4, {"pack": 6}],
    ["FinishIsland", "Goal", 13.4, 3.2, {}],
    ["Island", "Tor", -5.3, 0.7, {}],
    ["SmallIsland", "Inlet", 1.6, 3.5, {"pack": 3}],
], solution=(['Atoll', 'Lagoon', 'Goal'], 5), must=['Atoll'],
    idea='Two packs in the right order, two packs that lead nowhere and an empty island as a decoy.')

# C2x33p8: best Key > Goal leaves 7, the worst win 0
d('g2_33', 8, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["LongIsland", "Key", 2.0, 4.7, {"pack": 6, "rot": 0}],
    ["FinishIsland", "Goal", 6.4, 9.1, {}],
    ["SmallIsland", "Inlet", 4.1, -3.9, {}],
    ["Island", "Spit", 0.0, 10.8, {}],
], solution=(['Key', 'Goal'], 7), must=['Key'],
    idea='The pack lies on a long island: walk its length for free, and from its far end the finish is one short bridge away.')

# C2x38p5: best Mole > Reef > Haven > Goal leaves 3, the worst win 0
d('g2_38', 5, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["SmallIsland", "Mole", 2.5, 5.4, {"pack": 8}],
    ["Island", "Reef", 6.6, 2.4, {"pack": 6}],
    ["FinishIsland", "Goal", 11.0, 8.0, {}],
    ["SmallIsland", "Tor", 6.8, 7.0, {}],
    ["SmallIsland", "Ness", 9.5, -1.7, {}],
    ["Island", "Haven", 11.5, 3.4, {"pack": 3}],
], solution=(['Mole', 'Reef', 'Haven', 'Goal'], 3), must=['Mole'],
    idea='A zigzag of packs: the big one to the north first, then back south-east for the two on the way to the finish; the empty islands lead nowhere.')

# C2x21p6: best Dock > Quay > Holm > Goal leaves 2, the worst win 0
d('g2_21', 6, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Dock", 3.5, 4.3, {"pack": 7}],
    ["Island", "Quay", 4.8, 10.5, {"pack": 6}],
    ["SmallIsland", "Holm", 9.4, 7.4, {"pack": 5}],
    ["FinishIsland", "Goal", 12.6, 11.6, {}],
    ["SmallIsland", "Jetty", -0.4, 8.8, {"pack": 3}],
    ["SmallIsland", "Wharf", 8.9, 4.0, {}],
], solution=(['Dock', 'Quay', 'Holm', 'Goal'], 2), must=['Dock'],
    idea='Up the west side for two packs, then across to the small one by the finish; the empty island off to the east is a dead end.')

# C2x11p5: best Key > Rock > Pier > Goal leaves 1, the worst win 0
d('g2_11', 5, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Key", 5.9, 3.7, {"pack": 7}],
    ["Island", "Rock", 0.9, 5.6, {"pack": 7}],
    ["SmallIsland", "Pier", -0.4, 10.2, {"pack": 5}],
    ["FinishIsland", "Goal", 1.4, 15.9, {}],
    ["Island", "Bluff", 5.2, 10.0, {"pack": 3}],
    ["SmallIsland", "Mole", -3.8, 9.4, {"pack": 3}],
    ["SmallIsland", "Bar", -2.8, 16.0, {}],
], solution=(['Key', 'Rock', 'Pier', 'Goal'], 1), must=['Key'],
    idea='The east pack first, then back west up the chain; the small packs on either side and the empty island by the finish are traps.')

# C2x14p6: best Quay > Shoal > Inlet > Goal leaves 6, the worst win 0
d('g2_14', 6, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["SmallIsland", "Quay", 1.5, 5.9, {"pack": 4}],
    ["Island", "Shoal", 5.7, 11.2, {"pack": 7}],
    ["Island", "Inlet", 2.6, 14.9, {"pack": 7}],
    ["FinishIsland", "Goal", 7.7, 17.1, {}],
    ["SmallIsland", "Cove", 7.5, 6.1, {"pack": 3}],
    ["SmallIsland", "Lagoon", 11.5, 11.9, {"pack": 3}],
], solution=(['Quay', 'Shoal', 'Inlet', 'Goal'], 6), must=['Quay'],
    idea='A small pack near home is the key to two big ones further out; the small packs off to the east lead nowhere.')

# C2x18p7: best Holm > Lagoon > Cape > Lagoon > Goal leaves 1, the worst win 0
d('g2_18', 7, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["SmallIsland", "Holm", 0.3, 5.1, {"pack": 7}],
    ["Island", "Lagoon", -0.9, 11.5, {"pack": 5}],
    ["Island", "Cape", 1.5, 16.2, {"pack": 7}],
    ["FinishIsland", "Goal", -5.4, 16.4, {}],
    ["Island", "Crag", -4.0, 5.7, {}],
    ["SmallIsland", "Bluff", -5.4, 9.7, {}],
    ["Island", "Reef", 4.6, 4.4, {}],
], solution=(['Holm', 'Lagoon', 'Cape', 'Lagoon', 'Goal'], 1), must=['Holm'],
    idea='Up the chain of packs to the top one, then back over your own bridge to turn for the finish.')

# C2x17p8: best Cove > Skerry > Bar > Goal leaves 5, the worst win 0
d('g2_17', 8, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Cove", 2.3, 4.2, {"pack": 5}],
    ["Island", "Skerry", 1.4, 9.0, {"pack": 5}],
    ["Island", "Bar", -1.8, 14.2, {"pack": 6}],
    ["FinishIsland", "Goal", -6.9, 13.1, {"spikes": [[-1, -1.2], [0, -1.2], [1, -1.2]]}],
    ["SmallIsland", "Cape", 3.7, -0.3, {}],
    ["Island", "Beacon", -5.0, 8.5, {"pack": 3}],
], solution=(['Cove', 'Skerry', 'Bar', 'Goal'], 5), must=['Cove'],
    idea="The finish's spikes face the way you come: climb past it to the last pack and come in from the east.")

# C2x46p5: best Reef > Atoll > Inlet > Goal leaves 3, the worst win 0
d('g2_46', 5, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Reef", 4.5, 2.6, {"pack": 3}],
    ["Island", "Atoll", 6.8, 8.1, {"pack": 8}],
    ["Island", "Inlet", 11.5, 5.5, {"pack": 5}],
    ["FinishIsland", "Goal", 13.7, 0.7, {}],
    ["SmallIsland", "Wharf", 9.3, 11.4, {}],
    ["SmallIsland", "Haven", -2.7, 5.4, {"pack": 3}],
], solution=(['Reef', 'Atoll', 'Inlet', 'Goal'], 3), must=['Reef'],
    idea='The finish lies low in the east, but the big pack lies north: go up for it before you turn for the finish.')

# C1x2p8: best Jetty > Ness > Atoll > Goal leaves 4, the worst win 0
d('g1_2', 8, (0, 0, 0), [
    ["Island", "Home", 0, 0, {"palm": [-0.9, -0.9]}],
    ["Island", "Jetty", -4.5, 2.3, {"pack": 5}],
    ["Island", "Ness", -9.7, 4.6, {"pack": 8}],
    ["SmallIsland", "Atoll", -7.4, 9.5, {"pack": 6}],
    ["FinishIsland", "Goal", -4.1, 14.7, {}],
    ["Island", "Bluff", 5.4, -0.9, {"pack": 3}],
    ["SmallIsland", "Inlet", -13.1, 1.5, {}],
    ["SmallIsland", "Cove", 0.6, 13.6, {"pack": 3}],
], solution=(['Jetty', 'Ness', 'Atoll', 'Goal'], 4), must=['Jetty'],
    idea='Swing far out west for the big pack; the small packs near home and near the finish are too little.')

# Spikes across the reef on the straight way: the finish is reached only round the side, over two packs.
d("short1", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Spur", 0, 7, {"spikes": [(-1, 0), (0, 0), (1, 0)]}),
    ("Island", "Depot", -5.5, 5, {"pack": 8}),
    ("Island", "Cape", -5, 10, {"pack": 8, "palm": (-0.9, 0.9)}),
    ("Island", "Lure", 6, 6, {"pack": 4}),
    ("FinishIsland", "Goal", -0.5, 14),
], solution=(["Depot", "Cape", "Goal"], 6), must=["Depot", "Cape"], decor=[("gull", 3, 10), ("rock", 5.0, 12.0)],
    idea="Spikes on the only short way: the reef between home and the finish is spiked across, so go round by the two packs in the west.")

PLAY_ORDER = [
    # World 1: one idea per level.
    "o01", "o02", "o03", "o04", "cross1", "o06", "o05", "o08", "o11", "o07", "long1", "guard1", "three1", "g2_27", "o13",
    # World 2: the ideas combined, a breather every fifth level.
    "g2_38", "g2_33", "o09", "o12", "g2_21", "g2_11", "g2_14", "o15", "g2_18", "g2_17", "g2_46", "o14", "short1", "g1_2", "o16",
]

# Worlds 3 and 4 keep their designs in files of their own; each adds its keys in play order.
from designs_world3 import WORLD3
from designs_world4 import WORLD4
PLAY_ORDER += WORLD3 + WORLD4
