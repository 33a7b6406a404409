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

d("o04", 11, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("FinishIsland", "Goal", -1, 7, {"spikes": [(-1, -1), (0, -1), (1, -1)]}),
    ("Island", "Dock", 4.5, 6.5, {"pack": 6}),
], center=(1.5, 3.5), decor=[("buoy", -3.5, 3.0), ("gull", 1, 4), ("rock", 7.5, 2.0)],
    solution=(["Dock", "Goal"], 2),
    idea="Spikes kill: reach the finish from the side that has none, by way of another island.")

d("o05", 4, (0, 0, 0), [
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
    ("Island", "Stock", 5.5, 3.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 13),
], center=(1.5, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.5, 8.0), ("rock", 8.5, 8.0), ("rock", -4.0, -1.0)],
    solution=(["Stock", "Goal"], 0),
    idea="An island without planks is a decoy: the straight way over it leaves you stranded.")

d("o07", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Crate", -6, 3.5, {"pack": 3}),
    ("Island", "Stock", 5.5, 4.5, {"pack": 8}),
    ("FinishIsland", "Goal", 0, 12),
], center=(0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.0, 8.0), ("gull", 0, 6), ("rock", 9.0, 8.0)],
    solution=(["Stock", "Goal"], 0),
    idea="Packs differ in size: the small one strands you, the big one carries you to the finish.")

d("o08", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Mill", 4.5, 2, {"pack": 6, "palm": (0.9, -0.9)}),
    ("SmallIsland", "Barn", 8, 5.5, {"pack": 6}),
    ("FinishIsland", "Goal", 0, 13),
], center=(3.0, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", 4.0, 7.5), ("rock", -3.5, 6.0), ("gull", 4, 6)],
    tune=(6, 7), solution=(["Mill", "Barn", "Goal"], 0),
    idea="A long crossing needs the planks of two packs: gather both before you set out.")

d("o09", 5, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Hut", 3.5, 0, {"pack": 5}),
    ("SmallIsland", "Shed", 7, 0, {"pack": 5}),
    ("Island", "Pier", 11, 0, {"pack": 6}),
    ("FinishIsland", "Goal", 11, 11.5),
], center=(5.5, 4.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 3.5, 5.0), ("rock", 7.0, 8.0), ("gull", 6, 5)],
    tune=(5, 6), solution=(["Hut", "Shed", "Pier", "Goal"], 0),
    idea="Three packs for one long crossing: skip one and the last bridge falls short.")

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

d("o12", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"spikes": [(-0.5, 1.1), (0.5, 1.1)]}),
    ("Island", "Wreck", -5.5, 1),
    ("Island", "Harbor", 7.5, 1.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 10),
], center=(1.0, 4.0), view=(15.0, 10.0, 55.0), decor=[("buoy", -2.5, 6.0), ("rock", 5.0, 7.0), ("gull", 1, 5)],
    tune=(6, 10), solution=(["Harbor", "Goal"], 0),
    idea="Spikes at home block the way north, and the near island has nothing to give.")

d("o13", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Shoal", 0, 6.5, {"pack": 8, "spikes": [(-1, 0.2), (0, 0.2), (1, 0.2)]}),
    ("Island", "West", -6, 3.5, {"pack": 5}),
    ("Island", "North", -5.5, 11, {"pack": 5, "palm": (-0.9, 0.9)}),
    ("Island", "East", 6, 4.5),
    ("FinishIsland", "Goal", 0.5, 15),
], center=(0.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 3.5, 10.0), ("rock", -9.0, 7.0), ("gull", 0, 9)],
    tune=(7, 7), solution=(["West", "North", "Goal"], 0),
    idea="The big pack sits among spikes: go the long way round, and skip the empty island.")

d("o14", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Raft", -4, 2.5, {"pack": 3}),
    ("SmallIsland", "Buoyant", -7, 6.5, {"pack": 4}),
    ("SmallIsland", "Drift", -3, 9.5, {"pack": 4}),
    ("Island", "Lure", 5, 6),
    ("FinishIsland", "Goal", 3, 14.5),
], center=(-1.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 0.0, 5.0), ("rock", 6.5, 11.0), ("gull", -2, 8)],
    tune=(3, 4), solution=(["Raft", "Buoyant", "Drift", "Goal"], 0),
    idea="Hop from pack to pack: each small pack carries you just as far as the next one.")

d("o15", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("LongIsland", "Spit", 6, 3, {"rot": 90}),
    ("Island", "Depot", 12, 2.5, {"pack": 8}),
    ("SmallIsland", "Islet", 5, 9, {"pack": 3}),
    ("FinishIsland", "Goal", 12, 11.5, {"spikes": [(-1.1, -0.5), (-1.1, 0.5)]}),
], center=(6.0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 2.0, 6.0), ("rock", 15.0, 7.5), ("gull", 8, 8)],
    tune=(7, 11), solution=(["Spit", "Depot", "Goal"], 0),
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
    ("FinishIsland", "Goal", 3, 12),
], solution=(["Ledge", "Stock", "Goal"], 0), must=["Ledge"], tune=(5, 10),
    decor=[("gull", 0, 8)],
    idea="Spikes guard the planks: the near side is a wall of spikes, so come to the pack from the side they leave open.")

d("cross1", 5, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("Island", "Isle", 4.5, 0, {"palm": (0.9, 0.9)}),
    ("Island", "Stock", 9, 0, {"pack": 8}),
    ("FinishIsland", "Goal", 4.5, 9),
], solution=(["Stock", "Goal"], 0), must=["Stock"], tune=(2, 7),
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

PLAY_ORDER = [
    # World 1: one idea per level.
    "o01", "o02", "o03", "o04", "o05", "o06", "o07", "o08", "o11", "long1", "guard1", "cross1", "three1", "mix1", "o13",
]
