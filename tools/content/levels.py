import os
from levels_lib import *
# The levels in play order. Each teaches one idea, then the later ones mix them.
# Rules of thumb (checked by the level bot): a straight crossing over a gap g (edge to edge along the walk
# line) takes about 2g + 1 planks; with n planks that run out over the sea the jump (PlayerJumpDistance, 3.1,
# where it lands) and the walk after it carry the character on, so a gap up to about 0.5 n + 3.5 is reached.
LEVELS = []
NOTES = []

def add(name, planks, *args, **kwargs):
    LEVELS.append(name)
    taps, left = kwargs["solution"]
    NOTES.append((name, kwargs["idea"], planks, taps, left))
    level(name, planks, *args, **kwargs)

add("Level01", 10, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (0.9, -0.9)}),
    ("FinishIsland", "Goal", 0, 6.5),
], center=(0, 3.2), decor=[("buoy", 2.5, 3.0), ("gull", 0, 3.0), ("sign", -0.9, 0.9)], solution=(["Goal"], 2), idea="Tap an island: the character walks there and lays a bridge of planks over the sea.")

add("Level02", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (-0.9, -0.9)}),
    ("Island", "Stock", 4, 4.5, {"pack": 8}),
    ("FinishIsland", "Goal", 0, 10),
], center=(1.5, 4.0), decor=[("buoy", -2.5, 5.0), ("rock", 5.5, -1.0), ("gull", 2, 6)],
    solution=(["Stock", "Goal"], 2),
    idea="Planks lying on an island are picked up when you arrive there.")

add("Level03", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", 0, 7.5, {"pack": 8}),
    ("FinishIsland", "Goal", 5, 9),
], center=(2.0, 4.0), decor=[("buoy", 2.5, 3.5), ("rock", -3.0, 4.0), ("rock", 7.5, 6.0)],
    solution=(["Stock", "Goal"], 3),
    idea="Out of planks over the sea, the character jumps forward: here the jump just reaches the planks.")

add("Level04", 11, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("FinishIsland", "Goal", -1, 7, {"spikes": [(-1, -1), (0, -1), (1, -1)]}),
    ("Island", "Dock", 4.5, 6.5, {"pack": 6}),
], center=(1.5, 3.5), decor=[("buoy", -3.5, 3.0), ("gull", 1, 4), ("rock", 7.5, 2.0)],
    solution=(["Dock", "Goal"], 2),
    idea="Spikes kill: reach the finish from the side that has none, by way of another island.")

add("Level05", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Cove", -4.5, 2, {"pack": 6, "palm": (-0.9, -0.9)}),
    ("Island", "Cape", 2.5, 9, {"pack": 6}),
    ("FinishIsland", "Goal", -2, 14),
], center=(-0.5, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", -6.5, 7.5), ("rock", 5.5, 4.0), ("gull", -1, 7)],
    solution=(["Cove", "Cape", "Goal"], 0),
    idea="Choose the order: the near pack first, then the one that leads on to the finish.")

add("Level06", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Reef", 0, 6.5, {"palm": (0.9, 0.9)}),
    ("Island", "Stock", 5.5, 3.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 13),
], center=(1.5, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.5, 8.0), ("rock", 8.5, 8.0), ("rock", -4.0, -1.0)],
    solution=(["Stock", "Goal"], 0),
    idea="An island without planks is a decoy: the straight way over it leaves you stranded.")

add("Level07", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Crate", -6, 3.5, {"pack": 3}),
    ("Island", "Stock", 5.5, 4.5, {"pack": 8}),
    ("FinishIsland", "Goal", 0, 12),
], center=(0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.0, 8.0), ("gull", 0, 6), ("rock", 9.0, 8.0)],
    solution=(["Stock", "Goal"], 0),
    idea="Packs differ in size: the small one strands you, the big one carries you to the finish.")

add("Level08", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Mill", 4.5, 2, {"pack": 6, "palm": (0.9, -0.9)}),
    ("SmallIsland", "Barn", 8, 5.5, {"pack": 6}),
    ("FinishIsland", "Goal", 0, 13),
], center=(3.0, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", 4.0, 7.5), ("rock", -3.5, 6.0), ("gull", 4, 6)],
    solution=(["Mill", "Barn", "Goal"], 0),
    idea="A long crossing needs the planks of two packs: gather both before you set out.")

add("Level09", 5, (0, 0, 90), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Hut", 3.5, 0, {"pack": 5}),
    ("SmallIsland", "Shed", 7, 0, {"pack": 5}),
    ("Island", "Pier", 11, 0, {"pack": 6}),
    ("FinishIsland", "Goal", 11, 11.5),
], center=(5.5, 4.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 3.5, 5.0), ("rock", 7.0, 8.0), ("gull", 6, 5)],
    solution=(["Hut", "Shed", "Pier", "Goal"], 0),
    idea="Three packs for one long crossing: skip one and the last bridge falls short.")

add("Level10", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", -0.5, 7, {"pack": 8, "spikes": [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ("SmallIsland", "Ledge", -5.5, 7.5, {"pack": 4}),
    ("FinishIsland", "Goal", 3, 14),
], center=(-1.0, 5.5), view=(17.0, 11.0, 56.0), decor=[("buoy", -3.5, 1.5), ("rock", 5.0, 8.0), ("gull", 0, 8)],
    solution=(["Ledge", "Stock", "Goal"], 0),
    idea="Spikes guard the planks: come to the pack from the side they leave open.")

add("Level11", 5, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (-0.9, -0.9)}),
    ("Island", "Stock", 5, 0, {"pack": 8}),
    ("FinishIsland", "Goal", -3, 9.5),
], center=(1.0, 3.5), decor=[("buoy", 3.0, 5.0), ("rock", -5.0, 3.5)],
    solution=(["Stock", "Home", "Goal"], 0),
    idea="Bridges stay: walk back over one for free and set out from the island nearer the finish.")

add("Level12", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"spikes": [(-0.5, 1.1), (0.5, 1.1)]}),
    ("Island", "Wreck", -5.5, 1),
    ("Island", "Harbor", 7.5, 1.5, {"pack": 8}),
    ("FinishIsland", "Goal", 1, 10),
], center=(1.0, 4.0), view=(15.0, 10.0, 55.0), decor=[("buoy", -2.5, 6.0), ("rock", 5.0, 7.0), ("gull", 1, 5)],
    solution=(["Harbor", "Goal"], 0),
    idea="Spikes at home block the way north, and the near island has nothing to give.")

add("Level13", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Shoal", 0, 6.5, {"pack": 8, "spikes": [(-1, 0.2), (0, 0.2), (1, 0.2)]}),
    ("Island", "West", -6, 3.5, {"pack": 5}),
    ("Island", "North", -5.5, 11, {"pack": 5, "palm": (-0.9, 0.9)}),
    ("Island", "East", 6, 4.5),
    ("FinishIsland", "Goal", 0.5, 15),
], center=(0.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 3.5, 10.0), ("rock", -9.0, 7.0), ("gull", 0, 9)],
    solution=(["West", "North", "Goal"], 0),
    idea="The big pack sits among spikes: go the long way round, and skip the empty island.")

add("Level14", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("SmallIsland", "Raft", -4, 2.5, {"pack": 3}),
    ("SmallIsland", "Buoyant", -7, 6.5, {"pack": 4}),
    ("SmallIsland", "Drift", -3, 9.5, {"pack": 4}),
    ("Island", "Lure", 5, 6),
    ("FinishIsland", "Goal", 3, 14.5),
], center=(-1.0, 6.5), view=(19.0, 12.0, 57.0), decor=[("buoy", 0.0, 5.0), ("rock", 6.5, 11.0), ("gull", -2, 8)],
    solution=(["Raft", "Buoyant", "Drift", "Goal"], 0),
    idea="Hop from pack to pack: each small pack carries you just as far as the next one.")

add("Level15", 7, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("LongIsland", "Spit", 6, 3, {"rot": 90}),
    ("Island", "Depot", 12, 2.5, {"pack": 8}),
    ("SmallIsland", "Islet", 5, 9, {"pack": 3}),
    ("FinishIsland", "Goal", 12, 11.5, {"spikes": [(-1.1, -0.5), (-1.1, 0.5)]}),
], center=(6.0, 5.0), view=(17.0, 11.0, 56.0), decor=[("buoy", 2.0, 6.0), ("rock", 15.0, 7.5), ("gull", 8, 8)],
    solution=(["Spit", "Depot", "Goal"], 0),
    idea="The long island is the road to the big pack; the small pack only leads to the spikes.")

add("Level16", 6, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Quay", 5.5, 2, {"pack": 6}),
    ("SmallIsland", "Skerry", -4.5, 4.5, {"pack": 3}),
    ("Island", "Fort", 9, 8.5, {"pack": 6, "palm": (0.9, 0.9)}),
    ("Island", "Ghost", 1.5, 9),
    ("LongIsland", "Reach", 5, 15, {"rot": 90, "pack": 4}),
    ("FinishIsland", "Goal", -3, 15.5, {"spikes": [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
], center=(2.5, 7.5), view=(21.0, 13.0, 58.0), decor=[("buoy", -1.5, 2.5), ("rock", 12.0, 13.0), ("gull", 3, 10), ("buoy", -6.0, 9.0)],
    solution=(["Quay", "Fort", "Reach", "Goal"], 0),
    idea="Everything at once: spikes, a decoy, a small pack and the right order.")

write("scenes/Boot.scene.json", {"objects": [
    obj("Boot", components=[{"type": "Boot", "Configuration": asset("settings/Configuration.json")}]),
]})
write("build.json", {"scenes": ["scenes/Boot.scene.json"] + [f"scenes/{n}.scene.json" for n in LEVELS]})
# After the last level the list wraps past the first, teaching level.
write("settings/Levels.json", {"type": "Levels", "Scenes": LEVELS, "StartScene": 1, "SkipLevels": 1})
write("settings/Configuration.json", {
    "type": "Configuration",
    "PlayerSpeed": 3.0,
    "Skins": [asset("prefabs/Skin0.prefab.json"), asset("prefabs/Skin1.prefab.json")],
    "Levels": asset("settings/Levels.json"),
    "ColliderPlank": asset("prefabs/PlankCollider.prefab.json"),
    "PlankPrefab": asset("prefabs/Plank.prefab.json"),
    "OffsetY": -0.04,
    "JumpPower": 0.6,
    "JumpNums": 1,
    "JumpDuration": 0.15,
    "AudioSourcePrefab": asset("prefabs/Music.prefab.json"),
    "UIPrefab": asset("prefabs/UI.prefab.json"),
    "PlayerJumpPower": 0.8,
    "PlayerJumpNums": 1,
    "PlayerJumpDuration": 0.5,
    "PlayerJumpDistance": 3.1,
    "GroundLayerMask": [3],
    "Ga": asset("sounds/ga.wav"),
    "Die": asset("sounds/die.wav"),
    "flagPrefab": asset("prefabs/Flag.prefab.json"),
})
with open(os.path.join(REPO, "docs", "levels.md"), "w") as f:
    f.write("# Levels\n\nIn play order (generated by `tools/content/levels.py`). After the last level the list starts again\n"
            "from level 2: the first one only teaches the tap.\n\n"
            "| # | scene | what it teaches | start planks | authored solution (planks left) |\n|---|---|---|---|---|\n")
    for i, (name, idea, planks, taps, left) in enumerate(NOTES):
        f.write(f"| {i + 1} | {name} | {idea} | {planks} | {' → '.join(taps)} ({left}) |\n")
print("levels written")
