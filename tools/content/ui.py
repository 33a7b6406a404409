from common import *

STRETCH = dict(amin=[0, 0], amax=[1, 1], pivot=[0.5, 0.5], pos=[0, 0], size=[0, 0])

def label(name, text, size, anchor, pos, box, color="#ffffff", extra=None):
    return obj(name, components=[rect(anchor, anchor, anchor, pos, box), {"type": "Label", "Text": text, "FontSize": size, "Color": color}] + (extra or []))

def button(name, anchor, pos, box, color, caption=None, icon=None, extra=None, caption_size=40):
    comps = [rect(anchor, anchor, anchor, pos, box), {"type": "Image", "Color": color}, {"type": "Button"},
             {"type": "ButtonSound", "Clip": asset("sounds/click.wav")}]
    if icon:
        comps[1]["Sprite"] = asset(icon)
    comps += extra or []
    children = []
    if caption:
        children.append(obj("Caption", components=[rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                                                     {"type": "Label", "Text": caption, "FontSize": caption_size, "Color": "#ffffff"}]))
    return obj(name, components=comps, children=children)

menu = obj("Menu", components=[rect(**STRETCH), {"type": "MenuScreen", "StartGameButton": ref("Menu/StartButton"),
                                                 "SoundButton": ref("Menu/SoundButton"), "HapticButton": ref("Menu/HapticButton")}], children=[
    label("Title", "Plankway", 96, [0.5, 0], [0, 70], [900, 120], extra=[]),
    label("Tagline", "Bridge the sea, one plank at a time", 28, [0.5, 0], [0, 190], [900, 40], color="#eaf6ff"),
    button("StartButton", [0.5, 0.5], [0, 70], [320, 100], "#ff8a3d", caption="Play", caption_size=48),
    button("SoundButton", [0, 1], [32, -32], [88, 88], "#2b6cb0", icon="sprites/sound_on.png", extra=[
        {"type": "SoundButton", "SoundEnable": asset("sprites/sound_on.png"), "SoundDisable": asset("sprites/sound_off.png")},
        {"type": "ButtonCall", "Target": ref("Menu/SoundButton", "SoundButton"), "Method": "SwitchImage"},
    ]),
    button("HapticButton", [0, 1], [136, -32], [88, 88], "#2b6cb0", icon="sprites/haptic_on.png", extra=[
        {"type": "HapticButton", "HapticEnable": asset("sprites/haptic_on.png"), "HapticDisable": asset("sprites/haptic_off.png")},
        {"type": "ButtonCall", "Target": ref("Menu/HapticButton", "HapticButton"), "Method": "SwitchImage"},
    ]),
    button("MapButton", [0, 0], [32, 32], [210, 76], "#2b6cb0", caption="Levels", caption_size=34, extra=[
        {"type": "LevelMapButton"},
    ]),
    button("SkinButton", [1, 1], [-32, -32], [88, 88], "#2b6cb0", icon="sprites/skin.png", extra=[
        {"type": "SkinChooserScreen"},
        {"type": "ButtonCall", "Target": ref("Menu/SkinButton", "SkinChooserScreen"), "Method": "ChangeSkin"},
    ]),
])

game = obj("Game", active=False, components=[rect(**STRETCH), {"type": "GameScreen"}], children=[
    label("Level", "Level 1", 40, [0, 0], [32, 24], [320, 56], extra=[{"type": "LevelLabel"}]),
    label("Hint", "Click an island to walk there", 34, [0.5, 1], [0, -60], [900, 50], extra=[{"type": "FirstLevelHint"}]),
])

win = obj("Win", active=False, components=[rect(**STRETCH), {"type": "WinScreen"}], children=[
    obj("Shade", components=[rect(**STRETCH), {"type": "Image", "Color": "#0b2a4a55", "BlocksPointer": False}]),
    label("Title", "Level complete!", 80, [0.5, 0], [0, 48], [1000, 110], color="#fff3b0"),
    label("Best", "", 34, [0.5, 1], [0, -270], [600, 48], color="#ffffff"),
    label("Stars", "", 96, [0.5, 1], [0, -168], [600, 100], color="#ffd23f", extra=[{"type": "WinStars", "BestLabel": ref("Win/Best")}]),
    button("NextButton", [0.5, 1], [0, -56], [340, 100], "#37b26c", caption="Next level", extra=[
        {"type": "ButtonCall", "Target": ref("Win", "WinScreen"), "Method": "LoadNextLevel"},
    ]),
])

lose = obj("Lose", active=False, components=[rect(**STRETCH), {"type": "LoseScreen", "RestartLevelButton": ref("Lose/RestartButton")}], children=[
    obj("Shade", components=[rect(**STRETCH), {"type": "Image", "Color": "#2a0b0b55", "BlocksPointer": False}]),
    label("Title", "Splash! Try again", 80, [0.5, 0], [0, 48], [1000, 110], color="#ffd6d6"),
    button("RestartButton", [0.5, 1], [0, -56], [340, 100], "#e8553c", caption="Restart"),
])

write("prefabs/UI.prefab.json", obj("UI", components=[
    {"type": "Canvas", "ReferenceResolution": [1280, 720]},
    rect(**STRETCH),
    {"type": "UI", "MenuScreen": ref("Menu"), "GameScreen": ref("Game"), "WinScreen": ref("Win"), "LoseScreen": ref("Lose"), "Audio": ref(".")},
    {"type": "AudioSource", "Volume": 1.0},
    {"type": "LevelResultRecorder"},
], children=[menu, game, win, lose]))
print("ui written")
