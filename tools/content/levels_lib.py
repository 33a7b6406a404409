import json, math, os
from common import *

def camera_objects(cam_pos, pitch=52.0, yaw=0.0, finish=(0, 0, 0), fov=None):
    """The main camera with its win timeline, the level's view and the win view, and the win confetti."""
    fov = fov or FOV
    fx, fy, fz = finish
    win_pos = [fx + 2.2, 3.2, fz - 4.2]
    return [
        obj("Main Camera", position=cam_pos, rotation=[pitch, yaw, 0], components=[
            {"type": "Camera", "FieldOfView": fov, "NearClip": 0.1, "FarClip": 400, "Background": "#8fd3ff"},
            {"type": "CameraBrain", "BlendTime": 1.6},
            {"type": "TimelinePlayer", "Steps": [
                {"Time": 0.0, "Action": "Activate", "Target": ref("Confetti")},
                {"Time": 0.3, "Action": "MoveTo", "Target": ref("WinCam"), "Position": [fx - 2.2, 3.6, fz - 4.6], "Rotation": [28, 25, 0], "Duration": 5.0},
            ]},
        ]),
        obj("MainCam", position=cam_pos, rotation=[pitch, yaw, 0], components=[{"type": "VirtualCamera", "Priority": 10, "FieldOfView": fov}]),
        obj("WinCam", position=win_pos, rotation=[28, -25, 0], components=[{"type": "VirtualCamera", "Priority": 5, "FieldOfView": 45, "LookAtTag": "Player"}]),
        obj("Confetti", active=False, position=[fx, fy + 1.2, fz], components=[
            {"type": "ParticleEffect", "Count": 90, "Lifetime": 2.4, "Speed": 6.5, "Spread": 50, "Gravity": 4.0,
             "ColorStart": "#ffd23fff", "ColorEnd": "#ff4fa300", "Size": 0.1},
        ]),
    ]

# Island footprints (x, z) by prefab; the top of every island is at y = 0.5.
SIZES = {"Island": (3, 3), "FinishIsland": (3, 3), "SmallIsland": (2, 2), "LongIsland": (3, 5)}

# The view the levels are laid out for, and the part of it islands must stay inside: the screens' buttons
# and titles take the band along the top.
SCREEN = (1280, 720)
SAFE = (40, 160, 1240, 690)
# A long lens from further away keeps props near the screen's edges upright instead of leaning outwards.
FOV = 34.0

def axes(pitch, yaw):
    """Forward, up and right of a camera turned by (pitch, yaw, 0), R = Ry · Rx."""
    p, y = math.radians(pitch), math.radians(yaw)
    fwd = (math.cos(p) * math.sin(y), -math.sin(p), math.cos(p) * math.cos(y))
    up = (math.sin(p) * math.sin(y), math.cos(p), math.sin(p) * math.cos(y))
    right = (math.cos(y), 0.0, -math.sin(y))
    return fwd, up, right

def project(point, cam_pos, pitch, fov=FOV, screen=SCREEN, yaw=0.0):
    """Screen pixel (origin top left) of a world point, as Camera.WorldToScreenPoint computes it."""
    fwd, up, right = axes(pitch, yaw)
    rel = [point[i] - cam_pos[i] for i in range(3)]
    depth = sum(rel[i] * fwd[i] for i in range(3))
    tan_half = math.tan(math.radians(fov) / 2)
    aspect = screen[0] / screen[1]
    ndc_x = sum(rel[i] * right[i] for i in range(3)) / (depth * tan_half * aspect)
    ndc_y = sum(rel[i] * up[i] for i in range(3)) / (depth * tan_half)
    return ((ndc_x + 1) * 0.5 * screen[0], (1 - ndc_y) * 0.5 * screen[1])

def footprint(prefab, x, z, rot=0):
    w, d = SIZES[prefab]
    if rot % 180 == 90:
        w, d = d, w
    return (x - w / 2, z - d / 2, x + w / 2, z + d / 2)

def check_layout(name, islands, cam_pos, pitch, yaw=0.0, fov=FOV):
    """Every island on screen inside the safe area, no two islands touching, every island name unique."""
    names = [i[1] for i in islands]
    dup = {n for n in names if names.count(n) > 1}
    assert not dup, f"{name}: island names used twice: {sorted(dup)}"
    boxes = []
    for isl in islands:
        prefab, iname, x, z = isl[:4]
        opts = isl[4] if len(isl) > 4 else {}
        box = footprint(prefab, x, z, opts.get("rot", 0))
        for bx in (box[0], box[2]):
            for bz in (box[1], box[3]):
                for y in (0.0, 0.6):
                    sx, sy = project((bx, y, bz), cam_pos, pitch, fov=fov, yaw=yaw)
                    assert SAFE[0] <= sx <= SAFE[2] and SAFE[1] <= sy <= SAFE[3], \
                        f"{name}: island {iname} corner ({bx}, {bz}) lands at ({sx:.0f}, {sy:.0f}), outside the safe area {SAFE}"
        for other, obox in boxes:
            gap = max(obox[0] - box[2], box[0] - obox[2], obox[1] - box[3], box[1] - obox[3])
            assert gap >= 0.5, f"{name}: islands {iname} and {other} are {gap:.2f} apart (at least 0.5)"
        boxes.append((iname, box))
    assert any(b[0] <= -0.25 and b[2] >= 2.25 and b[1] <= -0.5 and b[3] >= 0.5 for _, b in boxes), \
        f"{name}: the waiting plank collider at the origin (x -0.25..2.25, z -0.5..0.5) is not hidden inside an island"

# The plank collider waits at the world origin until the first plank is laid, and there it is solid ground
# reaching 2.25 along +x. Levels are written with the start island at (0, 0) and placed this far along x,
# so the origin falls inside the start island and the waiting collider stays hidden in it.
SHIFT_X = 1.0

def shifted(items):
    out = []
    for it in items:
        it = dict(it)
        if "position" in it:
            it["position"] = [round(it["position"][0] + SHIFT_X, 3)] + list(it["position"][1:])
        out.append(it)
    return out

def tidy(value):
    """Rounds the sums the layout makes (0.20000000000000018) so the JSON reads as written."""
    if isinstance(value, float):
        r = round(value, 4)
        return r
    if isinstance(value, list):
        return [tidy(v) for v in value]
    if isinstance(value, dict):
        return {k: tidy(v) for k, v in value.items()}
    return value

def seg_dist(p, a, b):
    ax, az = a; bx, bz = b; px, pz = p
    dx, dz = bx - ax, bz - az
    t = max(0.0, min(1.0, ((px - ax) * dx + (pz - az) * dz) / (dx * dx + dz * dz or 1)))
    return math.hypot(px - (ax + t * dx), pz - (az + t * dz))

def decor_objects(name, decor, islands, solution):
    """Light decoration: ("buoy" | "rock" | "gull", x, z) in the sea, ("sign", x, z) on an island.
    Things in the sea keep clear of the islands and of the authored route, so no bridge runs through them."""
    centres = {i[1]: (i[2], i[3]) for i in islands}
    route = [centres[islands[0][1]]] + [centres[t] for t in (solution[0] if solution else [])]
    objects = []
    counts = {}
    for kind, x, z in decor:
        counts[kind] = counts.get(kind, 0) + 1
        label = f"{kind.capitalize()}{counts[kind]}"
        if kind != "sign" and kind != "gull":
            for isl in islands:
                b = footprint(isl[0], isl[2], isl[3], (isl[4] if len(isl) > 4 else {}).get("rot", 0))
                gap = max(b[0] - x, x - b[2], b[1] - z, z - b[3])
                assert gap >= 0.8, f"{name}: {label} at ({x}, {z}) is too close to island {isl[1]}"
            for a, b in zip(route, route[1:]):
                assert seg_dist((x, z), a, b) >= 1.2, f"{name}: {label} at ({x}, {z}) lies on the route"
        if kind == "buoy":
            objects.append({"prefab": "prefabs/Buoy.prefab.json", "name": label, "position": [x, 0, z]})
        elif kind == "rock":
            objects.append({"prefab": "prefabs/Rock.prefab.json", "name": label, "position": [x, -0.1, z], "rotation": [0, (x * 37 + z * 11) % 360, 0]})
        elif kind == "gull":
            objects.append({"prefab": "prefabs/Gull.prefab.json", "name": label, "position": [x, 0, z]})
        elif kind == "sign":
            objects.append(obj(label, position=[x, 0.5, z], children=[
                obj("Post", components=[mesh("Cylinder", [0.08, 0.9, 0.08], "#8b5a2b", offset=[0, 0.45, 0], shadow=True)]),
                # Always turned to the camera, so the board reads as a sign from any level view.
                obj("Board", position=[0, 0.85, 0], components=[mesh("Box", [0.7, 0.38, 0.05], "#d9a566", shadow=True), {"type": "LookAtCamera"}], children=[
                    obj("Arrow", position=[0, 0, -0.03], components=[mesh("Box", [0.42, 0.08, 0.02], "#5b3a1e")]),
                ]),
            ]))
        else:
            raise ValueError(f"{name}: unknown decoration '{kind}'")
    return objects

def fit_view(islands, pitch, fov=FOV):
    """The closest main camera at this pitch that shows every island (and the finish's lighthouse) inside SAFE."""
    points = []
    for isl in islands:
        x0, z0, x1, z1 = footprint(isl[0], isl[2], isl[3], (isl[4] if len(isl) > 4 else {}).get("rot", 0))
        top = 2.7 if isl[0] == "FinishIsland" else 0.9
        points += [(x, y, z) for x in (x0, x1) for z in (z0, z1) for y in (0.0, top)]
    cx = (min(p[0] for p in points) + max(p[0] for p in points)) / 2
    cz = (min(p[2] for p in points) + max(p[2] for p in points)) / 2

    def camera(d, yaw):
        fwd, _, _ = axes(pitch, yaw)
        return [round(cx - fwd[0] * d, 2), round(0.5 - fwd[1] * d, 2), round(cz - fwd[2] * d, 2)]

    def fits(d, yaw):
        cam = camera(d, yaw)
        for pt in points:
            sx, sy = project(pt, cam, pitch, fov=fov, yaw=yaw)
            if not (SAFE[0] <= sx <= SAFE[2] and SAFE[1] <= sy <= SAFE[3]):
                return False
        return True

    # Looking along -x suits levels that run away from the start (+z): they then read left to right.
    best = None
    for yaw in (0.0, -90.0):
        lo, hi = 2.0, 160.0
        for _ in range(40):
            mid = (lo + hi) / 2
            lo, hi = (lo, mid) if fits(mid, yaw) else (mid, hi)
        if best is None or hi < best[0] * 0.9:
            best = (hi, yaw)
    d, yaw = best[0] * 1.04, best[1]
    return camera(d, yaw), yaw

def level(name, planks, start, islands, center, extra=None, solution=None, idea="", view=(13.0, 9.0, 52.0), check=True, shift=True, decor=(), fov=FOV, prop="Palm"):
    """islands: list of (prefab, name, x, z, options) with options pack=N, spikes=[(x, z)...], palm=(x, z) (a tree, the
    world's prop), rot=degrees.
    solution: (taps, planks left); view: (height, back, pitch) of the main camera above center (x, z);
    fov: the level camera's vertical field of view (the camera stands as close as that lets it)."""
    extra = list(extra or []) + decor_objects(name, decor, islands, solution)
    if shift:
        islands = [(i[0], i[1], round(i[2] + SHIFT_X, 3), i[3]) + tuple(i[4:]) for i in islands]
        start = (round(start[0] + SHIFT_X, 3),) + tuple(start[1:])
        center = (round(center[0] + SHIFT_X, 3), center[1])
        extra = shifted(extra or [])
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
        if opts.get("rot"):
            inst["rotation"] = [0, opts["rot"], 0]
        children = []
        overrides = []
        if "pack" in opts:
            children.append({"prefab": f"prefabs/Pack{opts['pack']}.prefab.json", "name": "Pack", "position": [-0.7, 0.5, -0.7]})
        if "spikes" in opts:
            for i, (sx, sz) in enumerate(opts["spikes"]):
                children.append({"prefab": "prefabs/Spikes.prefab.json", "name": f"Spikes{i + 1}", "position": [sx, 0.5, sz]})
        if "palm" in opts:
            children.append({"prefab": f"prefabs/{prop}.prefab.json", "name": prop, "position": [opts["palm"][0], 0.5, opts["palm"][1]]})
        if children:
            inst["children"] = children
        if "pack" in opts:
            overrides.append({"object": "", "component": "IslandActor", "field": "PlankPack", "value": ref(f"{iname}/Pack")})
        if overrides:
            inst["overrides"] = overrides
        if prefab == "FinishIsland":
            finish = (x, 0.5, z)
        objects.append(inst)
    # Frame the level as tightly as the safe area allows, so islands read large on screen.
    pitch = view[2]
    cam_pos, yaw = fit_view(islands, pitch, fov)
    if check:
        check_layout(name, islands, cam_pos, pitch, yaw, fov)
    objects += camera_objects(cam_pos, pitch, yaw, finish=finish, fov=fov)
    objects += extra or []
    scene = {"objects": objects}
    if solution is not None:
        scene["meta"] = {"solution": proven_solution(name, solution), "idea": idea}
    write(f"scenes/{name}.scene.json", tidy(scene))

# The route finder's results (`plankway bot --report --solutions tools/content/solutions.json`): a level's notes give
# its best route and the most and fewest planks a win leaves, which the stars are measured between.
SOLUTIONS_FILE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "solutions.json")
SOLUTIONS = json.load(open(SOLUTIONS_FILE)) if os.path.exists(SOLUTIONS_FILE) else {}

def proven_solution(name, authored):
    """The proven best route when the route finder has searched the level, else the designer's route (the bot says when they differ)."""
    found = SOLUTIONS.get(name)
    if found is None:
        taps, left = authored
        return {"taps": list(taps), "plankLeft": left}
    return {"taps": found["taps"], "plankLeft": found["plankLeft"], "plankLeftMin": found["plankLeftMin"]}

