"""World 4's level designs, in the same d(...) form as level_designs.py; WORLD4 lists their keys in play order."""
from level_designs import d

LANE = [(-1.0, -2), (1.0, -2), (-1.0, -1), (1.0, -1), (-1.0, 0), (1.0, 0), (-1.0, 1), (1.0, 1), (-1.0, 2), (1.0, 2)]

# A finish with spikes on its south, east and west sides: only a walk straight down from the north gets in.
GUARD3 = [(-1.2, -1.2), (-0.4, -1.2), (0.4, -1.2), (1.2, -1.2), (1.2, -0.4), (1.2, 0.4), (1.2, 1.2), (-1.2, -0.4), (-1.2, 0.4), (-1.2, 1.2)]

d("f_ridge", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Ridge", -1, 5.5, {"spikes": [(-1, 1.0), (0, 1.0), (1, 1.0)], "palm": (0.9, -0.9)}),
    ("SmallIsland", "Cairn", -5, 0.5, {"pack": 5}),
    ("Island", "West", -6.5, 8, {"pack": 8}),
    ("SmallIsland", "Knoll", -7, 13, {"pack": 3}),
    ("SmallIsland", "East", 6.5, 2.5, {"pack": 3}),
    ("SmallIsland", "Spur", 4, 6.5, {"spikes": [(0, 0)]}),
    ("Island", "Tarn", 5, 11),
    ("FinishIsland", "Goal", -2, 11),
], solution=(["Cairn", "West", "Goal"], 3), must=["West"],
    idea="Spikes lie across the only short way: go round by the big pack.")

d("f_crown", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Depot", 5, 8, {"pack": 8}),
    ("Island", "Fort", -5, 8.5, {"pack": 7}),
    ("Island", "North", 0, 14, {"pack": 6, "palm": (0.9, 0.9)}),
    ("SmallIsland", "Cache", 0, 17.5, {"pack": 6}),
    ("SmallIsland", "Sleet", 6, 1.5),
    ("SmallIsland", "Spur", -4.5, 2, {"spikes": [(0, 0)]}),
    ("Island", "Berg", 7, 15),
    ("FinishIsland", "Goal", 0, 9.5, {"spikes": GUARD3}),
], solution=(["Depot", "North", "Cache", "Goal"], 3), must=["North"],
    idea="A finish guarded on three sides: loaded with planks you would walk into its spikes, so go round to the island north of it and come straight down.")

d("f_back", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", 3.5, 0, {"pack": 8}),
    ("Island", "Floe", -6, 8, {"pack": 8, "palm": (-0.9, -0.9)}),
    ("SmallIsland", "Cache", -9.5, 10, {"pack": 5}),
    ("SmallIsland", "Skerry", 5, 7),
    ("Island", "Rime", 2, 13),
    ("FinishIsland", "Goal", -6, 14.6),
], solution=(["East", "Home", "Floe", "Cache", "Goal"], 3), must=["East"],
    idea="Fetch the planks at the dead end, then walk back over your own bridge and set out the other way.")

d("f_pull", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Snare", 0, 5.5, {"pack": 3}),
    ("Island", "Depot", 0, 13.8, {"pack": 8}),
    ("Island", "Bend", -7, 0, {"pack": 8}),
    ("Island", "Rise", -7.5, 9.5, {"pack": 6, "palm": (-0.9, 0.9)}),
    ("SmallIsland", "Sleet", 7, 4),
    ("FinishIsland", "Goal", 5, 15.5),
], solution=(["Bend", "Rise", "Depot", "Goal"], 2), must=["Rise"],
    idea="The straight line to the big pack crosses a small one, which pulls you in and strands you: go round it.")

d("f_cross", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Store", 5.5, 1, {"pack": 8}),
    ("SmallIsland", "Stone", 7.1, 6.3),
    ("Island", "Haven", 9, 12.2, {"pack": 8}),
    ("FinishIsland", "Goal", 4, 13),
    ("Island", "Bait", -4.5, 4, {"pack": 3}),
    ("SmallIsland", "Hail", 1, 8),
    ("SmallIsland", "Spur", 2, -4, {"spikes": [(0, 0)]}),
], solution=(["Store", "Haven", "Goal"], 3), must=["Haven"],
    idea="Aim over the stepping stone: from the big pack, the long gap to the far pack becomes two short ones.")

d("f_lane", 8, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("LongIsland", "Spit", 0, 7, {"pack": 8, "spikes": [(-1, -2.1), (0, -2.1), (1, -2.1)]}),
    ("Island", "Ledge", -5.5, 7, {"pack": 5, "palm": (-0.9, 0.9)}),
    ("SmallIsland", "Floe", 6, 3.5),
    ("SmallIsland", "Spur", -4.5, 1, {"spikes": [(0, 0)]}),
    ("SmallIsland", "Cache", 4, 11.5, {"pack": 8}),
    ("Island", "Berg", -5.5, 13),
    ("FinishIsland", "Goal", 0, 13.5),
], solution=(["Ledge", "Spit", "Cache", "Goal"], 5), must=["Ledge"],
    idea="The long island's near end is spiked: come aboard from its side.")

d("f_beyond", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Camp", 5, 6.5, {"pack": 8}),
    ("SmallIsland", "Cache", 9, 6.5, {"pack": 8}),
    ("Island", "Beacon", -4.5, 16),
    ("Island", "West", -5.5, 4, {"pack": 8}),
    ("FinishIsland", "Goal", 0, 9, {"spikes": [(-1.2, -1.2), (-0.4, -1.2), (0.4, -1.2), (1.2, -1.2), (1.2, -0.4), (-1.2, -0.4), (-1.2, 0.4), (-1.2, 1.2), (-0.4, 1.2)]}),
], solution=(["Camp", "Cache", "Camp", "Beacon"], 7), must=["Camp"],
    idea="Tap past the finish: the walk to the island beyond clips its one open corner, and the finish pulls you in.")

d("f_light", 10, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Burn", -5.5, 1.5),
    ("Island", "Gate", 0, 7, {"spikes": [(-1.2, -1.2), (-0.4, -1.2), (0.4, -1.2), (1.2, -1.2), (-1.2, -0.4), (-1.2, 0.4), (1.2, -0.4), (1.2, 0.4)], "pack": 8}),
    ("SmallIsland", "Cache", 3.5, 11, {"pack": 8}),
    ("Island", "Depot", 0.5, -5, {"pack": 8}),
    ("SmallIsland", "Spur", 4.5, 2.5, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", 0, 12.5),
], solution=(["Burn", "Gate", "Cache", "Goal"], 6), must=["Burn"],
    idea="Travel light: with a full backpack you bridge straight into the spikes, so spend planks first and let the jump carry you over them.")

d("f_summit", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", 3.5, 0, {"pack": 8}),
    ("Island", "Ridge", -1.5, 6, {"spikes": [(-1, 0.9), (0, 0.9), (1, 0.9)]}),
    ("Island", "West", -8, 7, {"pack": 8, "palm": (-0.9, -0.9)}),
    ("SmallIsland", "Cache", -9, 12.5, {"pack": 8}),
    ("Island", "Summit", -1.5, 17.5, {"pack": 8, "palm": (0.9, 0.9)}),
    ("SmallIsland", "Crest", -4.6, 17.2, {"pack": 3}),
    ("SmallIsland", "Spur", 4.5, 5, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", -3, 12, {"spikes": GUARD3}),
], solution=(["East", "Home", "West", "Cache", "Summit", "Goal"], 3), must=["East"],
    idea="The summit: fetch the dead end's planks, walk back over your bridge, go round the spikes on the short way and climb to the one open side of the guarded finish.")

d("f_barrier", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", 3.5, 0, {"pack": 8}),
    ("Island", "Ridge", -2.5, 5.5, {"spikes": [(-1, 0.9), (0, 0.9), (1, 0.9)], "palm": (0.9, -0.9)}),
    ("Island", "West", -8, 7, {"pack": 8}),
    ("SmallIsland", "Cache", -9, 11, {"pack": 8}),
    ("SmallIsland", "Spur", 4, 5, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", -5, 11),
], solution=(["East", "Home", "West", "Cache", "Goal"], 8), must=["East"],
    idea="Spikes bar the short way and the planks wait at a dead end: fetch them, walk back over your bridge and go round.")

d("f_twin", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", 3.5, 0, {"pack": 8}),
    ("SmallIsland", "West", -3.5, 0, {"pack": 8}),
    ("Island", "North", -2.5, 11.7, {"pack": 8, "palm": (-0.9, 0.9)}),
    ("SmallIsland", "Spur", 4.5, 4.5, {"spikes": [(0, 0)]}),
    ("SmallIsland", "Rime", -5, 5, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", 2.5, 11.7),
], solution=(["East", "West", "North", "Goal"], 3), must=["East", "West"],
    idea="Two dead ends: fetch both packs, walking back over your bridges, before the long jump north.")

d("f_sizes", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Skerry", -5, 5.5, {"pack": 3}),
    ("Island", "Berg", 5, 8, {"pack": 8}),
    ("SmallIsland", "Step", 5, 12.5),
    ("SmallIsland", "Spur", 5.5, 2.5, {"spikes": [(0, 0)]}),
    ("Island", "Tarn", -5, 12),
    ("FinishIsland", "Goal", 0.5, 12.5),
], solution=(["Berg", "Goal"], 3), must=["Berg"],
    idea="Pack sizes matter: the little pack strands you where nothing is in reach, the big one is a long jump away but carries you on.")

d("f_pullback", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", 3.5, 0, {"pack": 8}),
    ("SmallIsland", "Snare", 0, 5.5, {"pack": 3}),
    ("Island", "Depot", 0, 14.3, {"pack": 8}),
    ("Island", "Bend", -9, 0, {"pack": 8}),
    ("Island", "Rise", -7.5, 9.5, {"pack": 6, "palm": (-0.9, 0.9)}),
    ("SmallIsland", "Sleet", 7, 5),
    ("SmallIsland", "Step", 3, 19.5),
    ("FinishIsland", "Goal", 5, 16),
], solution=(["East", "Home", "Bend", "Rise", "Depot", "Goal"], 2), must=["East", "Rise"],
    idea="Fetch the dead end's planks and walk back, then go the long way round: the straight line to the big pack crosses a small one that pulls you in and strands you.")

d("f_corner", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "East", -3.5, 0, {"pack": 8}),
    ("Island", "Camp", 5, 8.5, {"pack": 8}),
    ("SmallIsland", "Cache", 9, 8.5, {"pack": 8}),
    ("Island", "Beacon", -4.5, 18),
    ("Island", "West", -5.5, 6, {"pack": 8}),
    ("SmallIsland", "Spur", 4.5, 3, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", 0, 11, {"spikes": [(-1.2, -1.2), (-0.4, -1.2), (0.4, -1.2), (1.2, -1.2), (1.2, -0.4), (-1.2, -0.4), (-1.2, 0.4), (-1.2, 1.2), (-0.4, 1.2)]}),
], solution=(["East", "Home", "Camp", "Cache", "Camp", "Beacon"], 7), must=["East", "Camp"],
    idea="Fetch the planks at the dead end and walk back, then tap past the finish from the far pack so the walk clips its one open corner.")

d("f_fence", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"spikes": [(-0.4, 1.2), (0.4, 1.2), (1.2, 1.2), (1.2, 0.4), (1.2, -0.4), (1.2, -1.2)]}),
    ("Island", "West", -5, 2),
    ("Island", "Nook", -4.5, 8, {"pack": 8, "palm": (-0.9, 0.9)}),
    ("Island", "North", 0, 6, {"pack": 8}),
    ("Island", "East", 5.5, 1, {"pack": 8}),
    ("SmallIsland", "Hail", 6, 8),
    ("SmallIsland", "Spur", -4.5, -3.5, {"spikes": [(0, 0)]}),
    ("FinishIsland", "Goal", 0.5, 11),
], solution=(["West", "North", "Goal"], 4), must=["West"],
    idea="Your own island is fenced with spikes on the north and east: every way out starts to the west.")

d("f_gorge", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Align", 4, -0.5),
    ("LongIsland", "Gorge", 4, 8, {"pack": 8, "spikes": LANE}),
    ("Island", "Pier", -4.5, 6, {"pack": 8}),
    ("SmallIsland", "Step", 8, 13),
    ("SmallIsland", "Spur", -4.5, 2, {"spikes": [(0, 0)]}),
    ("SmallIsland", "Rime", 9, 4),
    ("FinishIsland", "Goal", 4, 14.5),
], solution=(["Align", "Gorge", "Goal"], 2), must=["Align"],
    idea="Spikes line both sides of the gorge: only a walk straight down its middle, from the island in line with it, gets through.")

WORLD4 = ["f_fence", "f_sizes", "f_lane", "f_gorge", "f_crown", "f_ridge", "f_cross", "f_back", "f_beyond", "f_twin",
          "f_pull", "f_barrier", "f_pullback", "f_corner", "f_summit"]
