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

# The screens stand over the level's own view, which fills the middle of the window: titles and buttons
# keep to the band above the islands, the switches to the bottom corners, and the top corners stay free
# for small buttons. `validate` checks every level against this layout at several window shapes.
GUARD = obj("Guard", components=[rect(**STRETCH), {"type": "Image", "Color": "#00000000"}])

menu = obj("Menu", components=[rect(**STRETCH), {"type": "MenuScreen", "StartGameButton": ref("Menu/StartButton"),
                                                 "SoundButton": ref("Menu/SoundButton"), "HapticButton": ref("Menu/HapticButton")}], children=[
    # Clicks on the level under the menu go nowhere.
    GUARD,
    label("Title", "Plankway", 48, [0.5, 0], [0, 4], [400, 52], extra=[]),
    button("StartButton", [0.5, 0], [0, 58], [260, 88], "#ff8a3d", caption="Play", caption_size=44),
    button("SoundButton", [0.5, 0], [-280, 58], [88, 88], "#2b6cb0", icon="sprites/sound_on.png", extra=[
        {"type": "SoundButton", "SoundEnable": asset("sprites/sound_on.png"), "SoundDisable": asset("sprites/sound_off.png")},
        {"type": "ButtonCall", "Target": ref("Menu/SoundButton", "SoundButton"), "Method": "SwitchImage"},
    ]),
    button("HapticButton", [0.5, 0], [-184, 58], [88, 88], "#2b6cb0", icon="sprites/haptic_on.png", extra=[
        {"type": "HapticButton", "HapticEnable": asset("sprites/haptic_on.png"), "HapticDisable": asset("sprites/haptic_off.png")},
        {"type": "ButtonCall", "Target": ref("Menu/HapticButton", "HapticButton"), "Method": "SwitchImage"},
    ]),
    button("MapButton", [0, 0], [24, 24], [160, 88], "#2b6cb0", caption="Levels", caption_size=32, extra=[
        {"type": "LevelMapButton"},
    ]),
    button("SkinButton", [0.5, 0], [184, 58], [88, 88], "#2b6cb0", icon="sprites/skin.png", extra=[
        {"type": "SkinChooserScreen"},
        {"type": "ButtonCall", "Target": ref("Menu/SkinButton", "SkinChooserScreen"), "Method": "ChangeSkin"},
    ]),
])

game = obj("Game", active=False, components=[rect(**STRETCH), {"type": "GameScreen"}], children=[
    label("Level", "Level 1", 36, [0, 0], [24, 16], [260, 52], extra=[{"type": "LevelLabel"}]),
    label("Planks", "0 planks", 34, [1, 0], [-24, 16], [520, 56], color="#fff3b0", extra=[{"type": "PlankCounter"}]),
    # One hint for each level that brings in something new; each goes with the first tap and is not shown again.
    label("Hint", "", 30, [0.5, 0], [0, 72], [760, 44], extra=[{"type": "LevelHints",
        "Scenes": ["Level01", "Level02", "Level03", "Level04", "Level06"],
        "Texts": ["Click an island to walk there",
                  "Planks lying on an island are yours when you get there",
                  "Out of planks over the sea? You jump!",
                  "Spikes are deadly: find a way around them",
                  "Changed your mind? Click another island on the way"],
        "Keys": ["HintTap", "HintPack", "HintJump", "HintSpikes", "HintReroute"]}]),
])

win = obj("Win", active=False, components=[rect(**STRETCH), {"type": "WinScreen"}], children=[
    obj("Shade", components=[rect(**STRETCH), {"type": "Image", "Color": "#0b2a4a55"}]),
    label("Title", "Level complete!", 48, [0.5, 0], [0, 4], [900, 52], color="#fff3b0", extra=[{"type": "WinTitle"}]),
    button("NextButton", [0.5, 0], [0, 58], [300, 88], "#37b26c", caption="Next level", extra=[
        {"type": "ButtonCall", "Target": ref("Win", "WinScreen"), "Method": "LoadNextLevel"},
    ]),
    # Beside the next button, in the same band: the stars this win earned, what the next star needs, and
    # whether it beat the best.
    label("Best", "", 30, [0.5, 0], [-262, 58], [200, 88], color="#ffffff"),
    label("Stars", "", 54, [0.5, 0], [262, 52], [200, 64], color="#ffd23f",
          extra=[{"type": "WinStars", "BestLabel": ref("Win/Best"), "NextLabel": ref("Win/NextStar")}]),
    label("NextStar", "", 22, [0.5, 0], [262, 116], [360, 30], color="#fff3b0"),
])

# The fall or the spike hit stays in view for a moment before the lose screen fades in.
lose = obj("Lose", active=False, components=[rect(**STRETCH), {"type": "LoseScreen", "RestartLevelButton": ref("Lose/RestartButton")},
                                             {"type": "ShowDelay", "Seconds": 0.9}], children=[
    obj("Shade", components=[rect(**STRETCH), {"type": "Image", "Color": "#2a0b0b55"}]),
    label("Title", "Splash! Try again", 48, [0.5, 0], [0, 4], [760, 52], color="#ffd6d6", extra=[{"type": "LoseReason"}]),
    button("RestartButton", [0.5, 0], [0, 58], [260, 88], "#e8553c", caption="Restart"),
])

write("prefabs/UI.prefab.json", obj("UI", components=[
    {"type": "Canvas", "ReferenceResolution": [1280, 720]},
    rect(**STRETCH),
    {"type": "UI", "MenuScreen": ref("Menu"), "GameScreen": ref("Game"), "WinScreen": ref("Win"), "LoseScreen": ref("Lose"), "Audio": ref(".")},
    {"type": "AudioSource", "Volume": 1.0},
    {"type": "ActionSounds", "Knock": asset("sounds/knock.wav"), "Step": asset("sounds/step.wav"), "Jump": asset("sounds/jump.wav"),
     "Land": asset("sounds/land.wav"), "Win": asset("sounds/win.wav"), "Spikes": asset("sounds/spikes.wav")},
    {"type": "LevelResultRecorder"},
], children=[menu, game, win, lose]))
print("ui written")
