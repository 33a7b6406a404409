import os
from levels_lib import *
# The levels in play order. Each teaches one idea, then the later ones mix them.
# Rules of thumb (checked by the level bot): a straight crossing over a gap g (edge to edge along the walk
# line) takes about 2g + 1 planks; with n planks that run out over the sea the jump (PlayerJumpDistance, 3.1,
# where it lands) and the walk after it carry the character on, so a gap up to about 0.5 n + 3.5 is reached.
LEVELS = []
NOTES = []

# Four worlds of (up to) fifteen levels. sea: the water, sky: the horizon and fog, top: the grass on the islands,
# props: the tree prefab the world's islands carry.
WORLD_SIZE = 4
WORLDS = [
    {"name": "Sunny Shallows", "music": "sounds/music1.ogg", "sea": "#2f9bd6", "sky": "#8fd3ff", "top": "#74c052", "props": "Palm"},
    {"name": "Pine Sound", "music": "sounds/music2.ogg", "sea": "#1f7f8a", "sky": "#b7d3de", "top": "#4f9447", "props": "Pine"},
    {"name": "Sunset Dunes", "music": "sounds/music3.ogg", "sea": "#3b6fae", "sky": "#ffb58a", "top": "#d6bf6a", "props": "Cactus"},
    {"name": "Frost Isles", "music": "sounds/music4.ogg", "sea": "#2a5d86", "sky": "#dde8f1", "top": "#eef4f8", "props": "SnowPine"},
]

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
write("settings/Levels.json", {"type": "Levels", "Scenes": LEVELS, "StartScene": 1, "SkipLevels": 1,
                               "Worlds": asset("settings/Worlds.json")})
# The worlds take the level list in order, WORLD_SIZE levels each; each has its name, music and look.
first = 0
worlds = []
for i, w in enumerate(WORLDS):
    count = min(WORLD_SIZE, len(LEVELS) - first) if i < len(WORLDS) - 1 else len(LEVELS) - first
    worlds.append({"Name": w["name"], "FirstLevel": first, "LevelCount": count, "Music": asset(w["music"]),
                   "Sea": w["sea"], "Sky": w["sky"], "IslandTop": w["top"], "Props": w["props"]})
    first += count
write("settings/Worlds.json", {"type": "WorldList", "Worlds": worlds})
DOC_HEAD = """# Levels

The shipped levels, their worlds and how their difficulty is measured. Everything here is generated by
`tools/content/levels.py` (with `tools/content/make_all.py`); edit the script, not this page.

## Making and proving a level

1. Describe the level in `tools/content/levels.py` (islands, packs, spikes, start planks, the route you mean).
2. `python3 tools/content/make_all.py` writes the scenes, `settings/Levels.json` and `settings/Worlds.json`.
3. `plankway bot --report --solutions tools/content/solutions.json` searches every level with the route finder
   (every tap sequence up to six taps) and records each level's best route and the most and fewest planks a
   win leaves.
4. `python3 tools/content/make_all.py` again puts those into each level's notes (`meta.solution`: `taps` the best
   route, `plankLeft` the most planks a win leaves, `plankLeftMin` the fewest; the stars are measured between them).
5. `plankway validate` and `plankway bot` must pass: the bot replays the noted route and fails a level whose
   notes disagree with what the route finder finds.

## Worlds

`settings/Worlds.json` (type `WorldList`, referred to by `settings/Levels.json` as `Worlds`) groups the level list
into worlds in play order: each has a `Name`, a run of levels (`FirstLevel`, an index into `Levels.Scenes`, and
`LevelCount`), its `Music` clip and its look: `Sea`, `Sky` (the horizon and the fog), `IslandTop` (the grass of the
islands) and `Props` (the tree the generator puts on its islands). `validate` checks that the worlds hold the
level list end to end, each with a name and music.

## Difficulty

`plankway bot --report` prints one line per level:

    level name=Level07 world=1 islands=N taps=T win_routes=R losing_first_taps=L win_planks_min=A win_planks_max=B difficulty=D

- `islands`: islands in the level, start and finish included; `taps`: the length of the best route.
- `win_routes`: winning tap sequences of up to six taps (plays that would go on alike, standing at the same
  place with the same planks and packs left, are counted once).
- `losing_first_taps`: islands whose tap, as the first of the level, loses it (the tempting wrong starts).
- `win_planks_min` / `win_planks_max`: the fewest and the most planks a winning route leaves.
- `difficulty`: **-log2 of the chance that a player who taps at random wins** within six taps. At every
  standing point each tap that changes something is equally likely (tapping the island you stand on, or one
  that leaves you where you were, is no choice). 0 means every tap wins; each point more halves the share of
  random players who get through: 3 is one in eight, 6 one in sixty-four. The figure grows with the number of
  islands to choose from, with the length of the route, and with how many of the choices lose, which is what
  makes a level hard to see through; it does not reward a level for being long to walk.

The report's last line says whether difficulty rises within each world when smoothed over five levels: each
average of five levels in a row must be at least the one before it, which is the same as each level being at
least as hard as the level five before it. A breather is fine as long as it is not easier than that level.

"""

with open(os.path.join(REPO, "docs", "levels.md"), "w") as f:
    f.write(DOC_HEAD)
    f.write("## The levels\n\nIn play order. After the last level the list starts again from level 2: the first one only teaches the tap.\n\n"
            "| # | scene | what it teaches | start planks | intended route (planks left) |\n|---|---|---|---|---|\n")
    for i, (name, idea, planks, taps, left) in enumerate(NOTES):
        f.write(f"| {i + 1} | {name} | {idea} | {planks} | {' → '.join(taps)} ({left}) |\n")
print("levels written")
