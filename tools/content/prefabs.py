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
    # Beside the stay point and a little behind it, so it never stands through the character.
    obj("Pole", position=[0.55, 0, 0.3], components=[mesh("Cylinder", [0.07, 1.3, 0.07], "#f4f1ea", offset=[0, 0.65, 0], shadow=True)], children=[
        obj("Cloth", position=[0, 1.08, 0], components=[mesh("Box", [0.03, 0.34, 0.5], "#e8453c", offset=[0, 0, 0.25], shadow=True)]),
        obj("Knob", position=[0, 1.32, 0], components=[mesh("Sphere", [0.12, 0.12, 0.12], "#ffd34d")]),
    ]),
]))

write("prefabs/Music.prefab.json", obj("Music", components=[
    {"type": "AudioSource", "Clip": asset("sounds/music.wav"), "Loop": True, "PlayOnAwake": True, "Volume": 0.35},
]))

# ---------- skins ----------
def skin(name, shirt, pants, skin_color, hat, head="Sphere"):
    body_children = [
        obj("Head", position=[0, 0.46, 0], components=[mesh(head, [0.36, 0.34 if head == "Box" else 0.36, 0.34 if head == "Box" else 0.36], skin_color, shadow=True)], children=[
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
        # Where the character falls in: a tall column of spray and a ring running out over the water.
        obj("Splash", active=False, position=[0, 0.2, 0], components=[
            {"type": "ParticleEffect", "Count": 70, "Lifetime": 1.2, "Speed": 6.5, "Spread": 14, "Gravity": 9.81,
             "ColorStart": "#eef9ffff", "ColorEnd": "#5fb4e800", "Size": 0.13},
        ], children=[
            obj("Rings", position=[0, 0.3, 0], components=[
                {"type": "ParticleEffect", "Count": 48, "Lifetime": 1.0, "Speed": 2.2, "Spread": 90, "Gravity": 0.0,
                 "ColorStart": "#f2fbffee", "ColorEnd": "#bfe8ff00", "Size": 0.1},
            ]),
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
    obj("Visor", position=[0, 0.03, 0.175], components=[mesh("Box", [0.26, 0.09, 0.06], "#39d0ff")]),
]
write("prefabs/Skin0.prefab.json", skin("Sailor", "#2f6fd6", "#233a66", "#f1c7a1", sailor_hat))
# The robot is boxy and orange where the sailor is round and blue, so the two tell apart at any distance.
write("prefabs/Skin1.prefab.json", skin("Robot", "#f08a24", "#4a5059", "#c9d1d9", robot_hat, head="Box"))

# ---------- islands ----------
def tint(shade=1.0):
    """Marks a mesh as island top: a level takes its world's top colour there, times shade."""
    return {"type": "WorldTint", "Shade": shade}

def rounded(name, w, d, y0, y1, r, color, shadow=False, at=(0, 0), extra=()):
    """A slab with rounded corners from y0 to y1: two crossing boxes and a cylinder in each corner."""
    h, cy = y1 - y0, (y0 + y1) / 2
    x, z = at
    parts = [
        obj(name, position=[x, 0, z], components=[mesh("Box", [w - 2 * r, h, d], color, offset=[0, cy, 0], shadow=shadow)] + list(extra)),
        obj(name + "Wide", position=[x, 0, z], components=[mesh("Box", [w, h, d - 2 * r], color, offset=[0, cy, 0], shadow=shadow)] + list(extra)),
    ]
    for i, (sx, sz) in enumerate(((-1, -1), (1, -1), (-1, 1), (1, 1))):
        parts.append(obj(f"{name}Corner{i}", position=[x + sx * (w / 2 - r), 0, z + sz * (d / 2 - r)],
                         components=[mesh("Cylinder", [2 * r, h, 2 * r], color, offset=[0, cy, 0], shadow=shadow)] + list(extra)))
    return parts

def boulders(w, d, seed):
    """Stones half sunk at the foot of the cliff, so its sides read as rock rather than a box."""
    out = []
    spots = [(-0.55, -1), (0.35, -1), (1, 0.5), (-1, -0.3), (0.1, 1)]
    for i, (u, v) in enumerate(spots):
        k = (seed * 7 + i * 3) % 5
        size = 0.26 + 0.04 * k
        x = u * (w / 2 - 0.2) if abs(u) < 1 else u * (w / 2 - 0.02)
        z = v * (d / 2 - 0.2) if abs(v) < 1 else v * (d / 2 - 0.02)
        out.append(obj(f"Boulder{i}", position=[round(x, 3), 0.02, round(z, 3)], rotation=[(k * 23) % 40, (seed * 53 + i * 71) % 360, (k * 17) % 30],
                       components=[mesh("Box", [size, size * 0.6, size * 0.8], ("#857a6b", "#92866f", "#776f63")[k % 3])]))
    return out

def island(name, size, top, finish=False, extra=None, seed=0):
    """An island block: a rock cliff down to the sea floor, a sand shelf on it, then the kind's own top at y = 0.5."""
    w, d = size
    look = rounded("Cliff", w, d, -0.9, 0.3, 0.45, "#a3906f") \
        + rounded("Sand", w - 0.14, d - 0.14, 0.28, 0.42, 0.4, "#efd8a0") \
        + boulders(w, d, seed) + top(w, d)
    children = [
        obj("Ground", components=[
            {"type": "BoxCollider", "Size": [w, 1.5, d], "Center": [0, -0.25, 0]},
        ], children=look + [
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

def patch(name, x, z, diameter, color, shade=None):
    extra = [tint(shade)] if shade is not None else []
    return obj(name, position=[x, 0.5, z], components=[mesh("Cylinder", [diameter, 0.012, diameter * 0.8], color, offset=[0, 0.006, 0])] + extra)

def grass_top(w, d):
    return rounded("Grass", w - 0.5, d - 0.5, 0.36, 0.5, 0.3, "#74c052", extra=[tint()]) + [
        patch("Meadow", -0.45, 0.5, 0.9, "#86cf5f", shade=1.12),
        patch("Shade", 0.6, -0.35, 0.7, "#66b148", shade=0.88),
        obj("Flowers", position=[0.75, 0.5, 0.8], children=[
            obj(f"Bloom{i}", position=[dx, 0.03, dz], components=[mesh("Sphere", [0.08, 0.08, 0.08], c)])
            for i, (dx, dz, c) in enumerate(((0, 0, "#fff7e0"), (0.12, 0.07, "#ffd34d"), (-0.08, 0.12, "#ff8fa3")))
        ]),
    ]

def sand_top(w, d):
    # A sandbank: no grass, a tuft of beach grass and a few shells.
    return rounded("Dune", w - 0.45, d - 0.45, 0.36, 0.5, 0.3, "#f3dfae") + [
        patch("Wet", 0.35, -0.3, 0.6, "#e6cc92"),
        obj("Tuft", position=[-0.5, 0.5, 0.45], children=[
            obj(f"Blade{i}", rotation=[a, b, 0], components=[mesh("Cone", [0.05, 0.32, 0.05], "#8dbf5a", offset=[0, 0.16, 0])])
            for i, (a, b) in enumerate(((12, 0), (12, 120), (12, 240), (0, 0)))
        ]),
        obj("Shell", position=[0.45, 0.5, 0.5], rotation=[0, 30, 0], components=[mesh("Sphere", [0.12, 0.06, 0.1], "#fbe8e4")]),
        obj("Pebble", position=[0.55, 0.5, 0.3], rotation=[0, 10, 0], components=[mesh("Box", [0.12, 0.06, 0.1], "#b9ada0")]),
    ]

def long_top(w, d):
    # A long meadow with a worn dirt track down its length: the island to cross.
    return rounded("Grass", w - 0.5, d - 0.5, 0.36, 0.5, 0.3, "#6fbb4f", extra=[tint(0.96)]) + [
        obj("Track", position=[0, 0.5, 0], components=[mesh("Box", [0.55, 0.012, d - 0.9], "#c9a46e", offset=[0, 0.006, 0])]),
        patch("Meadow", 0.75, 1.3, 0.8, "#84cc5c", shade=1.1),
        patch("Shade", -0.75, -1.2, 0.8, "#63ad46", shade=0.86),
    ]

def finish_top(w, d):
    # A paved quay with a golden target ring: the goal reads at a glance.
    return rounded("Paving", w - 0.45, d - 0.45, 0.36, 0.5, 0.3, "#e9e1cf") + [
        obj("Ring", position=[0, 0.5, 0], components=[mesh("Cylinder", [1.5, 0.014, 1.5], "#ffcf3a", offset=[0, 0.007, 0])]),
        obj("RingInner", position=[0, 0.5, 0], components=[mesh("Cylinder", [1.1, 0.018, 1.1], "#e9e1cf", offset=[0, 0.009, 0])]),
        obj("Star", position=[0, 0.5, 0], components=[mesh("Cylinder", [0.5, 0.022, 0.5], "#e8453c", offset=[0, 0.011, 0])]),
    ]

write("prefabs/Island.prefab.json", island("Island", (3, 3), grass_top, seed=1))
write("prefabs/SmallIsland.prefab.json", island("SmallIsland", (2, 2), sand_top, seed=2))
write("prefabs/LongIsland.prefab.json", island("LongIsland", (3, 5), long_top, seed=3))
write("prefabs/FinishIsland.prefab.json", island("FinishIsland", (3, 3), finish_top, finish=True, seed=4, extra=[
    obj("Lighthouse", position=[0.9, 0.5, 0.9], components=[
        mesh("Cylinder", [0.56, 0.2, 0.56], "#8c8172", offset=[0, 0.1, 0], shadow=True),
        {"type": "GoosilisaInitialize"},
    ], children=[
        obj("Tower", components=[mesh("Cone", [0.5, 2.2, 0.5], "#f5f5f5", offset=[0, 1.1, 0], shadow=True)]),
        obj("Stripe", position=[0, 0.55, 0], components=[mesh("Cylinder", [0.44, 0.26, 0.44], "#e8453c", shadow=True)]),
        obj("Stripe2", position=[0, 1.15, 0], components=[mesh("Cylinder", [0.32, 0.22, 0.32], "#e8453c", shadow=True)]),
        obj("Gallery", position=[0, 1.5, 0], components=[mesh("Cylinder", [0.42, 0.05, 0.42], "#3b3f47", shadow=True)]),
        obj("Lamp", position=[0, 1.66, 0], components=[mesh("Cylinder", [0.24, 0.26, 0.24], "#ffe066", shadow=True), {"type": "WinLamp", "Glow": ref("Lighthouse/Lamp/Glow")}], children=[
            obj("Roof", position=[0, 0.13, 0], components=[mesh("Cone", [0.34, 0.22, 0.34], "#e8453c", offset=[0, 0.11, 0], shadow=True)]),
            # Lit when the level is won.
            obj("Glow", active=False, components=[mesh("Sphere", [0.7, 0.7, 0.7], "#fff2a066")]),
            obj("Beam", components=[mesh("Box", [1.5, 0.05, 0.07], "#fff3b060"), {"type": "RotateScript", "Y": True, "Speed": 90}]),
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

for n in (3, 4, 5, 6, 7, 8):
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
    {"type": "WaterTap", "Clip": asset("sounds/nope.wav"), "Ripple": ref("Ripple", "ParticleEffect")},
    # Takes the colours of the level's world: this sea, the sky, the islands' grass.
    {"type": "WorldLook"},
], children=[
    # Rings on the water where a tap went nowhere: a flat, slow spray that stays low.
    obj("Ripple", active=False, components=[
        {"type": "ParticleEffect", "Count": 28, "Lifetime": 0.7, "Speed": 1.6, "Spread": 88, "Gravity": 0.0,
         "ColorStart": "#e8f7ffcc", "ColorEnd": "#bfe8ff00", "Size": 0.08},
    ]),
]))

write("prefabs/Buoy.prefab.json", obj("Buoy", components=[
    {"type": "WaterBob", "height": 0.08, "period": 2.2},
], children=[
    obj("Float", components=[mesh("Cylinder", [0.42, 0.22, 0.42], "#e8453c", shadow=True)]),
    obj("Band", position=[0, 0.14, 0], components=[mesh("Cylinder", [0.34, 0.1, 0.34], "#f5f5f5", shadow=True)]),
    obj("Cap", position=[0, 0.2, 0], components=[mesh("Cone", [0.3, 0.34, 0.3], "#e8453c", offset=[0, 0.17, 0], shadow=True)]),
    obj("Light", position=[0, 0.56, 0], components=[mesh("Sphere", [0.1, 0.1, 0.1], "#ffe066")]),
]))

# Facets: a few boxes at odd angles read as broken stone.
write("prefabs/Rock.prefab.json", obj("Rock", children=[
    obj("Big", rotation=[14, 20, 9], components=[mesh("Box", [0.9, 0.62, 0.7], "#8a8f96", shadow=True)]),
    obj("Side", position=[0.42, -0.05, 0.2], rotation=[-10, 55, 22], components=[mesh("Box", [0.5, 0.4, 0.45], "#777d86", shadow=True)]),
    obj("Chip", position=[-0.35, -0.1, -0.25], rotation=[25, 10, -15], components=[mesh("Box", [0.38, 0.3, 0.32], "#9aa0a7", shadow=True)]),
]))

# A round broadleaf tree: a slightly leaning trunk and a canopy in three layers.
write("prefabs/Palm.prefab.json", obj("Palm", children=[
    obj("Trunk", rotation=[0, 0, 6], components=[mesh("Cone", [0.2, 1.4, 0.2], "#8b5a2b", offset=[0, 0.7, 0], shadow=True)], children=[
        obj("Canopy", position=[0, 1.05, 0], components=[mesh("Sphere", [0.95, 0.55, 0.95], "#3f8f36", shadow=True)]),
        obj("Canopy2", position=[0.05, 1.35, 0.02], components=[mesh("Sphere", [0.75, 0.48, 0.75], "#4ea543", shadow=True)]),
        obj("Canopy3", position=[0.02, 1.62, -0.02], components=[mesh("Sphere", [0.45, 0.36, 0.45], "#62bb52", shadow=True)]),
    ]),
]))

# The other worlds' trees: a pine of stacked cones, a cactus with two arms, a pine under snow.
write("prefabs/Pine.prefab.json", obj("Pine", children=[
    obj("Trunk", components=[mesh("Cylinder", [0.16, 0.5, 0.16], "#7a4f2a", offset=[0, 0.25, 0], shadow=True)], children=[
        obj("Lower", position=[0, 0.35, 0], components=[mesh("Cone", [0.95, 0.8, 0.95], "#2f6b3a", offset=[0, 0.4, 0], shadow=True)]),
        obj("Middle", position=[0, 0.8, 0], components=[mesh("Cone", [0.72, 0.7, 0.72], "#37794a", offset=[0, 0.35, 0], shadow=True)]),
        obj("Top", position=[0, 1.2, 0], components=[mesh("Cone", [0.46, 0.6, 0.46], "#428a55", offset=[0, 0.3, 0], shadow=True)]),
    ]),
]))

write("prefabs/Cactus.prefab.json", obj("Cactus", children=[
    obj("Stem", components=[mesh("Capsule", [0.3, 1.3, 0.3], "#4f9a4e", offset=[0, 0.65, 0], shadow=True)], children=[
        obj("ArmL", position=[-0.24, 0.55, 0], components=[mesh("Capsule", [0.18, 0.5, 0.18], "#58a657", offset=[0, 0.2, 0], shadow=True)]),
        obj("ElbowL", position=[-0.15, 0.5, 0], rotation=[0, 0, 90], components=[mesh("Capsule", [0.16, 0.3, 0.16], "#58a657", shadow=True)]),
        obj("ArmR", position=[0.24, 0.8, 0], components=[mesh("Capsule", [0.16, 0.42, 0.16], "#58a657", offset=[0, 0.16, 0], shadow=True)]),
        obj("ElbowR", position=[0.15, 0.76, 0], rotation=[0, 0, 90], components=[mesh("Capsule", [0.14, 0.26, 0.14], "#58a657", shadow=True)]),
        obj("Flower", position=[0, 1.32, 0], components=[mesh("Sphere", [0.14, 0.1, 0.14], "#ff6f91")]),
    ]),
]))

write("prefabs/SnowPine.prefab.json", obj("SnowPine", children=[
    obj("Trunk", components=[mesh("Cylinder", [0.16, 0.5, 0.16], "#6b4a2e", offset=[0, 0.25, 0], shadow=True)], children=[
        obj("Lower", position=[0, 0.35, 0], components=[mesh("Cone", [0.95, 0.8, 0.95], "#2c5e45", offset=[0, 0.4, 0], shadow=True)]),
        obj("LowerSnow", position=[0, 0.75, 0], components=[mesh("Cone", [0.6, 0.42, 0.6], "#f4f8fb", offset=[0, 0.21, 0])]),
        obj("Middle", position=[0, 0.8, 0], components=[mesh("Cone", [0.72, 0.7, 0.72], "#316a4f", offset=[0, 0.35, 0], shadow=True)]),
        obj("Top", position=[0, 1.2, 0], components=[mesh("Cone", [0.46, 0.6, 0.46], "#f4f8fb", offset=[0, 0.3, 0], shadow=True)]),
    ]),
]))

# Circles its centre; the bird faces the way it flies and beats its wings.
write("prefabs/Gull.prefab.json", obj("Gull", components=[
    {"type": "RotateScript", "Y": True, "Speed": 35, "RotateSpace": "World"},
], children=[
    obj("Bird", position=[4, 3.2, 0], rotation=[0, 180, 0], components=[
        {"type": "WingFlap", "Left": ref("Bird/WingL"), "Right": ref("Bird/WingR"), "Angle": 35, "Rate": 2.4},
    ], children=[
        obj("Body", rotation=[90, 0, 0], components=[mesh("Capsule", [0.14, 0.42, 0.14], "#ffffff", shadow=True)]),
        obj("Head", position=[0, 0.04, 0.2], components=[mesh("Sphere", [0.12, 0.12, 0.12], "#ffffff")], children=[
            obj("Beak", position=[0, -0.01, 0.06], rotation=[90, 0, 0], components=[mesh("Cone", [0.04, 0.1, 0.04], "#f2a23a", offset=[0, 0.05, 0])]),
        ]),
        obj("WingL", position=[-0.06, 0.03, 0], components=[mesh("Box", [0.46, 0.02, 0.16], "#f2f4f7", offset=[-0.23, 0, 0], shadow=True)], children=[
            obj("TipL", position=[-0.4, 0, 0], components=[mesh("Box", [0.14, 0.022, 0.12], "#3b3f47", offset=[-0.05, 0, 0])]),
        ]),
        obj("WingR", position=[0.06, 0.03, 0], components=[mesh("Box", [0.46, 0.02, 0.16], "#f2f4f7", offset=[0.23, 0, 0], shadow=True)], children=[
            obj("TipR", position=[0.4, 0, 0], components=[mesh("Box", [0.14, 0.022, 0.12], "#3b3f47", offset=[0.05, 0, 0])]),
        ]),
        obj("Tail", position=[0, 0.01, -0.22], components=[mesh("Box", [0.14, 0.02, 0.12], "#dfe3e8")]),
    ]),
]))
print("prefabs written")
