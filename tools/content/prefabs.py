from common import *

# ---------- plank, plank collider, flag, music ----------
write("prefabs/Plank.prefab.json", obj("Plank", layer=GROUND, components=[
    {"type": "PlankView", "Collider": ref("."), "Width": 0.5, "Height": 0.08, "View": ref("View")},
    {"type": "BoxCollider", "Size": [0.5, 0.08, 1.0]},
], children=[
    obj("View", components=[mesh("Box", [0.46, 0.08, 1.0], "#b9824f", shadow=True)], children=[
        obj("Grain", components=[mesh("Box", [0.47, 0.082, 0.06], "#8f5f35")], position=[0, 0, 0.36]),
        obj("Grain2", components=[mesh("Box", [0.47, 0.082, 0.06], "#8f5f35")], position=[0, 0, -0.36]),
    ]),
]))

# Front edge at the newest slot's front edge (local -x), reaching 2.5 back; top a hair above a plank's top.
write("prefabs/PlankCollider.prefab.json", obj("PlankCollider", layer=GROUND, components=[
    {"type": "BoxCollider", "Size": [2.5, 0.1, 1.0], "Center": [1.0, 0.0, 0]},
]))

write("prefabs/Flag.prefab.json", obj("Flag", components=[
    {"type": "Animator"},
    {"type": "FlagRig", "Animator": ref("."), "Root": ref("Pole"), "Cloth": ref("Pole/Cloth")},
], children=[
    obj("Pole", components=[mesh("Cylinder", [0.07, 1.3, 0.07], "#f4f1ea", offset=[0, 0.65, 0], shadow=True)], children=[
        obj("Cloth", position=[0, 1.08, 0], components=[mesh("Box", [0.03, 0.34, 0.5], "#e8453c", offset=[0, 0, 0.25], shadow=True)]),
        obj("Knob", position=[0, 1.32, 0], components=[mesh("Sphere", [0.12, 0.12, 0.12], "#ffd34d")]),
    ]),
]))

write("prefabs/Music.prefab.json", obj("Music", components=[
    {"type": "AudioSource", "Clip": asset("sounds/music.wav"), "Loop": True, "PlayOnAwake": True, "Volume": 0.35},
]))

# ---------- skins ----------
def skin(name, shirt, pants, skin_color, hat):
    body_children = [
        obj("Head", position=[0, 0.46, 0], components=[mesh("Sphere", [0.36, 0.36, 0.36], skin_color, shadow=True)], children=[
            obj("EyeL", position=[-0.07, 0.03, 0.165], components=[mesh("Sphere", [0.05, 0.05, 0.03], "#1d1d2b")]),
            obj("EyeR", position=[0.07, 0.03, 0.165], components=[mesh("Sphere", [0.05, 0.05, 0.03], "#1d1d2b")]),
        ] + hat),
        obj("LeftArm", position=[-0.26, 0.2, 0], components=[mesh("Capsule", [0.12, 0.42, 0.12], shirt, offset=[0, -0.17, 0], shadow=True)]),
        obj("RightArm", position=[0.26, 0.2, 0], components=[mesh("Capsule", [0.12, 0.42, 0.12], shirt, offset=[0, -0.17, 0], shadow=True)]),
        obj("Bag", position=[0, 0.02, -0.2], components=[mesh("Box", [0.34, 0.36, 0.12], "#7a5230", shadow=True)]),
        # Turned about y only: a carried plank's -right is the character's forward.
        obj("Backpack", position=[0, 0.24, -0.33], rotation=[0, 90, 0]),
    ]
    return obj(name, tag="Player", layer=2, components=[
        {"type": "PlayerActor", "PlayerAnimator": ref("."), "backpack": ref("Body/Backpack"), "placer": ref("Placer"), "particle": ref("Splash")},
        {"type": "Animator"},
        {"type": "CharacterRig", "Animator": ref("."), "Body": ref("Body"), "LeftArm": ref("Body/LeftArm"), "RightArm": ref("Body/RightArm"),
         "LeftLeg": ref("LeftLeg"), "RightLeg": ref("RightLeg")},
        {"type": "Rigidbody", "UseGravity": True, "FreezeRotation": True},
        {"type": "CapsuleCollider", "Radius": 0.25, "Height": 1.0, "Center": [0, 0.5, 0]},
    ], children=[
        obj("Body", position=[0, 0.5, 0], components=[mesh("Capsule", [0.44, 0.56, 0.34], shirt, shadow=True)], children=body_children),
        obj("LeftLeg", position=[-0.1, 0.3, 0], components=[mesh("Capsule", [0.15, 0.34, 0.16], pants, offset=[0, -0.15, 0], shadow=True)]),
        obj("RightLeg", position=[0.1, 0.3, 0], components=[mesh("Capsule", [0.15, 0.34, 0.16], pants, offset=[0, -0.15, 0], shadow=True)]),
        obj("Placer", position=[0, 0, 0.4]),
        obj("Splash", active=False, position=[0, 0.2, 0], components=[
            {"type": "ParticleEffect", "Count": 40, "Lifetime": 1.1, "Speed": 4.0, "Spread": 35, "Gravity": 9.81,
             "ColorStart": "#d9f2ffff", "ColorEnd": "#5fb4e800", "Size": 0.12},
        ]),
    ])

sailor_hat = [
    obj("Cap", position=[0, 0.15, 0], components=[mesh("Cylinder", [0.38, 0.1, 0.38], "#f2f2f2", shadow=True)]),
    obj("Band", position=[0, 0.12, 0], components=[mesh("Cylinder", [0.385, 0.04, 0.385], "#2a5db0")]),
]
robot_hat = [
    obj("Antenna", position=[0, 0.2, 0], components=[mesh("Cylinder", [0.03, 0.22, 0.03], "#555b66", offset=[0, 0.11, 0])], children=[
        obj("Bulb", position=[0, 0.24, 0], components=[mesh("Sphere", [0.09, 0.09, 0.09], "#ffd23f")]),
    ]),
    obj("Visor", position=[0, 0.03, 0.15], components=[mesh("Box", [0.26, 0.09, 0.06], "#39d0ff")]),
]
write("prefabs/Skin0.prefab.json", skin("Sailor", "#2f6fd6", "#233a66", "#f1c7a1", sailor_hat))
write("prefabs/Skin1.prefab.json", skin("Robot", "#9aa3ad", "#4a5059", "#c9d1d9", robot_hat))

# ---------- islands ----------
def island(name, size, finish=False, extra=None):
    w, d = size
    children = [
        obj("Ground", components=[
            {"type": "BoxCollider", "Size": [w, 1.5, d], "Center": [0, -0.25, 0]},
            mesh("Box", [w, 1.3, d], "#e2c98f", offset=[0, -0.15, 0]),
        ], children=[
            obj("Grass", position=[0, 0.44, 0], components=[mesh("Box", [w - 0.3, 0.14, d - 0.3], "#7cc457")]),
            obj("Foam", position=[0, 0.02, 0], components=[mesh("Box", [w + 0.25, 0.04, d + 0.25], "#f4fbff")]),
        ]),
        # The tap target and what the ground probe sees: a trigger just above the solid top.
        obj("Click", tag="Island", layer=GROUND, components=[
            {"type": "BoxCollider", "IsTrigger": True, "Size": [w, 1.2, d], "Center": [0, 0.0, 0]},
            {"type": "IslandCollider", "parentIsland": ref(".")},
        ]),
        obj("StayPoint", position=[0, 0.5, 0]),
    ]
    if extra:
        children += extra
    return obj(name, components=[
        {"type": "IslandActor", "StayPoint": ref("StayPoint"), "IsFinish": finish},
    ], children=children)

write("prefabs/Island.prefab.json", island("Island", (3, 3)))
write("prefabs/SmallIsland.prefab.json", island("SmallIsland", (2, 2)))
write("prefabs/LongIsland.prefab.json", island("LongIsland", (3, 5)))
write("prefabs/FinishIsland.prefab.json", island("FinishIsland", (3, 3), finish=True, extra=[
    obj("Lighthouse", position=[0.9, 0.5, 0.9], components=[
        mesh("Cylinder", [0.5, 1.6, 0.5], "#f5f5f5", offset=[0, 0.8, 0], shadow=True),
        {"type": "GoosilisaInitialize"},
    ], children=[
        obj("Stripe", position=[0, 0.8, 0], components=[mesh("Cylinder", [0.52, 0.3, 0.52], "#e8453c")]),
        obj("Lamp", position=[0, 1.75, 0], components=[mesh("Sphere", [0.4, 0.4, 0.4], "#ffe066")], children=[
            obj("Beam", components=[mesh("Box", [1.6, 0.08, 0.08], "#fff3b0"), {"type": "RotateScript", "Y": True, "Speed": 90}]),
        ]),
    ]),
]))

# ---------- plank packs ----------
def is_plank(node):
    return node.get("prefab") == "prefabs/Plank.prefab.json" or any(c.get("type") == "PlankView" for c in node.get("components", []))

def pack_planks(node, path=""):
    """The pack rule (validate checks it): every plank on the pack object and on its active descendants, the pack
    itself first, then depth-first in hierarchy order; an inactive object hides its whole subtree."""
    found = [ref(path)] if is_plank(node) else []
    for child in node.get("children", []):
        if child.get("active", True):
            found += pack_planks(child, f"{path}/{child['name']}" if path else child["name"])
    return found

def pack(name, count):
    planks = []
    for i in range(count):
        planks.append({"prefab": "prefabs/Plank.prefab.json", "name": f"P{i + 1}", "position": [0, 0.04 + 0.08 * i, 0], "rotation": [0, 90 if i % 2 else 80, 0],
                       "overrides": [{"object": "", "component": "BoxCollider", "field": "Enabled", "value": False}]})
    node = obj(name, position=[0, 0.5, 0], components=[
        {"type": "PlankPack", "Planks": [], "Particle": ref("Sparkle")},
    ], children=planks + [
        obj("Sparkle", active=False, position=[0, 0.3, 0], components=[
            {"type": "ParticleEffect", "Count": 24, "Lifetime": 0.8, "Speed": 2.5, "Spread": 60, "Gravity": 2.0,
             "ColorStart": "#fff2a8ff", "ColorEnd": "#ffb34700", "Size": 0.09},
        ]),
    ])
    node["components"][0]["Planks"] = pack_planks(node)
    return node

for n in (3, 4, 5, 6, 8):
    write(f"prefabs/Pack{n}.prefab.json", pack(f"Pack{n}", n))

# ---------- spikes, water, decor ----------
cones = []
for ix in range(3):
    for iz in range(3):
        cones.append(obj(f"Cone{ix}{iz}", position=[-0.3 + 0.3 * ix, 0, -0.3 + 0.3 * iz], components=[mesh("Cone", [0.2, 0.45, 0.2], "#8d949e", offset=[0, 0.22, 0], shadow=True)]))
write("prefabs/Spikes.prefab.json", obj("Spikes", tag="spikes", layer=2, components=[
    {"type": "BoxCollider", "IsTrigger": True, "Size": [0.9, 0.6, 0.9], "Center": [0, 0.3, 0]},
], children=[obj("Base", components=[mesh("Box", [1.0, 0.06, 1.0], "#5c6470")])] + cones))

write("prefabs/Water.prefab.json", obj("Water", tag="water", layer=GROUND, components=[
    {"type": "BoxCollider", "IsTrigger": True, "Size": [400, 0.2, 400], "Center": [0, -0.1, 0]},
    mesh("Plane", [400, 1, 400], "#2f9bd6"),
]))

write("prefabs/Buoy.prefab.json", obj("Buoy", components=[
    {"type": "WaterBob", "height": 0.08, "period": 2.2},
], children=[
    obj("Float", components=[mesh("Cylinder", [0.35, 0.3, 0.35], "#e8453c", shadow=True)]),
    obj("Top", position=[0, 0.22, 0], components=[mesh("Cone", [0.2, 0.3, 0.2], "#f5f5f5", offset=[0, 0.1, 0])]),
]))

write("prefabs/Rock.prefab.json", obj("Rock", components=[mesh("Sphere", [1.0, 0.6, 0.8], "#8a8f96", shadow=True)]))

write("prefabs/Palm.prefab.json", obj("Palm", children=[
    obj("Trunk", rotation=[0, 0, 8], components=[mesh("Cylinder", [0.14, 1.4, 0.14], "#8b5a2b", offset=[0, 0.7, 0], shadow=True)]),
    obj("Leaves", position=[0.15, 1.45, 0], components=[mesh("Sphere", [1.0, 0.35, 1.0], "#3f9b3a", shadow=True)]),
]))

write("prefabs/Gull.prefab.json", obj("Gull", components=[
    {"type": "RotateScript", "Y": True, "Speed": 35, "RotateSpace": "World"},
], children=[
    obj("Bird", position=[4, 3.2, 0], components=[mesh("Box", [0.5, 0.06, 0.14], "#ffffff")], children=[
        obj("Head", position=[0, 0.03, 0.1], components=[mesh("Sphere", [0.1, 0.1, 0.12], "#ffffff")]),
    ]),
]))
print("prefabs written")
