"""Writes the test level (tests/Plankway.Tests/Fixtures/Level) from the shipped templates."""
import common, shutil, os, json
common.ROOT = os.path.join(common.REPO, "tests", "Plankway.Tests", "Fixtures", "Level")
src = os.path.join(common.REPO, "content")
dst = common.ROOT
os.makedirs(dst, exist_ok=True)
for d in ("prefabs", "sounds", "sprites", "settings"):
    shutil.copytree(os.path.join(src, d), os.path.join(dst, d), dirs_exist_ok=True)
# Drop the heavy music loop and decor the fixture does not need.
for f in ("sounds/music.wav", "settings/Worlds.json"):
    p = os.path.join(dst, f)
    if os.path.exists(p): os.remove(p)
import wave, struct
with wave.open(os.path.join(dst, "sounds/music.wav"), "wb") as w:
    w.setnchannels(1); w.setsampwidth(2); w.setframerate(8000); w.writeframes(b"\0\0" * 800)
for f in ("Buoy", "Gull", "Rock", "Palm", "Pine", "Cactus", "SnowPine", "LongIsland", "SmallIsland", "Pack3", "Pack5", "Pack6", "Pack8"):
    p = os.path.join(dst, "prefabs", f + ".prefab.json")
    if os.path.exists(p): os.remove(p)
import levels_lib as L
L.level("FixtureLevel", 3, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("Island", "Stock", 0, 5.0, {"pack": 4}),
    ("FinishIsland", "Goal", 0, 10.0),
    ("Island", "Spiky", 5.0, 0, {"spikes": [(-1.0, 0.0), (-1.0, 1.0), (-1.0, -1.0), (0, 0)]}),
    ("Island", "Far", -14.0, 0),
], center=(0, 4.0), check=False, shift=False)
L.level("FixtureLevel2", 8, (0, 0, 0), [
    ("Island", "Home", 0, 0),
    ("FinishIsland", "Goal", 0, 6.0),
], center=(0, 3.0), check=False, shift=False)
common.write("scenes/Boot.scene.json", {"objects": [common.obj("Boot", components=[{"type": "Boot", "Configuration": common.asset("settings/Configuration.json")}])]})
common.write("build.json", {"scenes": ["scenes/Boot.scene.json", "scenes/FixtureLevel.scene.json", "scenes/FixtureLevel2.scene.json"]})
# The two first indices differ, so a test sees which one a load used: past the end, the next-level button
# plays FixtureLevel2 again while a fresh start plays FixtureLevel.
common.write("settings/Levels.json", {"type": "Levels", "Scenes": ["FixtureLevel", "FixtureLevel2"], "StartScene": 1, "SkipLevels": 0})
print("fixture written")
