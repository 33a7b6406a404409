from common import *

def camera_objects(center, height=13.0, back=9.0, pitch=52.0, finish=(0, 0, 0)):
    cx, cz = center
    fx, fy, fz = finish
    cam_pos = [cx, height, cz - back]
    win_pos = [fx + 2.2, 3.2, fz - 4.2]
    return [
        obj("Main Camera", position=cam_pos, rotation=[pitch, 0, 0], components=[
            {"type": "Camera", "FieldOfView": 50, "NearClip": 0.1, "FarClip": 300, "Background": "#8fd3ff"},
            {"type": "CameraBrain", "BlendTime": 1.6},
            {"type": "TimelinePlayer", "Steps": [
                {"Time": 0.0, "Action": "Activate", "Target": ref("Confetti")},
                {"Time": 0.3, "Action": "MoveTo", "Target": ref("WinCam"), "Position": [fx - 2.2, 3.6, fz - 4.6], "Rotation": [28, 25, 0], "Duration": 5.0},
            ]},
        ]),
        obj("MainCam", position=cam_pos, rotation=[pitch, 0, 0], components=[{"type": "VirtualCamera", "Priority": 10, "FieldOfView": 50}]),
        obj("WinCam", position=win_pos, rotation=[28, -25, 0], components=[{"type": "VirtualCamera", "Priority": 5, "FieldOfView": 45, "LookAtTag": "Player"}]),
        obj("Confetti", active=False, position=[fx, fy + 1.2, fz], components=[
            {"type": "ParticleEffect", "Count": 90, "Lifetime": 2.4, "Speed": 6.5, "Spread": 50, "Gravity": 4.0,
             "ColorStart": "#ffd23fff", "ColorEnd": "#ff4fa300", "Size": 0.1},
        ]),
    ]

def level(name, planks, start, islands, center, extra=None, solution=None, note=""):
    """islands: list of (prefab, name, x, z, overrides/pack, extra children)."""
    objects = [
        obj("EcsStartup", components=[{"type": "EcsStartup", "_config": asset("settings/Configuration.json"), "_scene": ref("SceneData")}]),
        obj("SceneData", components=[{"type": "SceneData", "StartPosition": ref("Start"), "Camera": ref("Main Camera"),
                                      "startPlankCount": planks, "MainCam": ref("MainCam"), "OceanLevel": -0.6}]),
        obj("Start", position=[start[0], 0.5, start[1]], rotation=[0, start[2], 0]),
        {"prefab": "prefabs/Water.prefab.json", "name": "Water"},
        obj("Screenshot", components=[{"type": "Screenshot", "HotKey": "F12"}]),
    ]
    finish = (0, 0, 0)
    for isl in islands:
        prefab, iname, x, z = isl[:4]
        opts = isl[4] if len(isl) > 4 else {}
        inst = {"prefab": f"prefabs/{prefab}.prefab.json", "name": iname, "position": [x, 0, z]}
        children = []
        overrides = []
        if "pack" in opts:
            children.append({"prefab": f"prefabs/Pack{opts['pack']}.prefab.json", "name": "Pack", "position": [-0.7, 0.5, -0.7]})
        if "spikes" in opts:
            for i, (sx, sz) in enumerate(opts["spikes"]):
                children.append({"prefab": "prefabs/Spikes.prefab.json", "name": f"Spikes{i + 1}", "position": [sx, 0.5, sz]})
        if "palm" in opts:
            children.append({"prefab": "prefabs/Palm.prefab.json", "name": "Palm", "position": [opts["palm"][0], 0.5, opts["palm"][1]]})
        if children:
            inst["children"] = children
        if "pack" in opts:
            overrides.append({"object": "", "component": "IslandActor", "field": "PlankPack", "value": ref(f"{iname}/Pack")})
        if overrides:
            inst["overrides"] = overrides
        if prefab == "FinishIsland":
            finish = (x, 0.5, z)
        objects.append(inst)
    objects += camera_objects(center, finish=finish)
    objects += extra or []
    scene = {"objects": objects}
    if solution is not None:
        scene["solution"] = solution
    write(f"scenes/{name}.scene.json", scene)

