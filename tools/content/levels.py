from levels_lib import *
level("Level01", 10, (0, 0, 0), [
    ("Island", "Home", 0, 0, {"palm": (0.9, -0.9)}),
    ("FinishIsland", "Goal", 0, 6.5),
], center=(0, 3.2), extra=[
    {"prefab": "prefabs/Buoy.prefab.json", "name": "Buoy1", "position": [2.5, 0, 3.0]},
    {"prefab": "prefabs/Gull.prefab.json", "name": "Gull", "position": [0, 0, 3.0]},
])

level("Level02", 4, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", 4.5, 1.5, {"pack": 6}),
    ("FinishIsland", "Goal", 1.5, 7.5),
], center=(2.0, 3.5))

write("scenes/Boot.scene.json", {"objects": [
    obj("Boot", components=[{"type": "Boot", "Configuration": asset("settings/Configuration.json")}]),
]})
write("build.json", {"scenes": ["scenes/Boot.scene.json", "scenes/Level01.scene.json", "scenes/Level02.scene.json"]})
write("settings/Levels.json", {"type": "Levels", "Scenes": ["Level01", "Level02"], "StartScene": 0, "SkipLevels": 0})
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
    "PlayerJumpDistance": 1.6,
    "GroundLayerMask": [3],
    "Ga": asset("sounds/ga.wav"),
    "Die": asset("sounds/die.wav"),
    "flagPrefab": asset("prefabs/Flag.prefab.json"),
})
print("levels written")
