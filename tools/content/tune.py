#!/usr/bin/env python3
"""Level tuning: lays out candidate levels, proves them all with the route finder and keeps what it learns.

    python3 tools/content/tune.py candidates SEED COUNT [hard]  # random layouts around a route of packs
    python3 tools/content/tune.py designs KEY...              # the start planks of designs in level_designs.py

Every candidate (with each start plank count to try) is written into a scratch copy of content/, listed as a
level, then `plankway validate` and `plankway bot --report --solutions` run over all of them at once. The results
go to tools/content/tuning.json: per candidate its layout, whether it validates, and the route finder's figures
(best route, most and fewest planks a win leaves, straight tap, losing first taps, difficulty).
"""
import json, math, os, random, re, shutil, subprocess, sys, tempfile
import common
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
RESULTS = os.environ.get("TUNING_FILE") or os.path.join(HERE, "tuning.json")

NAMES = ["Cove", "Cape", "Reef", "Spit", "Quay", "Dock", "Skerry", "Holm", "Key", "Atoll", "Bar", "Shoal", "Ness",
         "Tor", "Haven", "Inlet", "Bluff", "Crag", "Mole", "Pier", "Wharf", "Jetty", "Beacon", "Rock", "Lagoon"]

def footprint(prefab, x, z, rot=0):
    w, d = {"Island": (3, 3), "FinishIsland": (3, 3), "SmallIsland": (2, 2), "LongIsland": (3, 5)}[prefab]
    if rot % 180 == 90:
        w, d = d, w
    return (x - w / 2, z - d / 2, x + w / 2, z + d / 2)

def gap(a, b):
    return max(b[0] - a[2], a[0] - b[2], b[1] - a[3], a[1] - b[3])

def candidate(rng, packs, decoys, spiky, longs):
    """A route of `packs` pack islands from Home to the finish, `decoys` islands off it, spikes where the
    straight way would go. Returns the islands list or None when the layout does not fit."""
    names = rng.sample(NAMES, packs + decoys + 1)
    islands = [("Island", "Home", 0, 0, {})]
    boxes = [footprint("Island", 0, 0)]
    heading = rng.uniform(-40, 40)
    x, z = 0.0, 0.0

    def place(prefab, dist_lo, dist_hi, turn, opts, name, near=None):
        nonlocal boxes
        for _ in range(60):
            h = math.radians(heading + rng.uniform(-turn, turn))
            dist = rng.uniform(dist_lo, dist_hi)
            cx, cz = near if near else (x, z)
            nx, nz = round(cx + dist * math.sin(h), 1), round(cz + dist * math.cos(h), 1)
            rot = opts.get("rot", 0)
            b = footprint(prefab, nx, nz, rot)
            if all(gap(b, o) >= 0.6 for o in boxes) and abs(nx) < 14 and -4 < nz < 20:
                boxes.append(b)
                return (prefab, name, nx, nz, opts)
        return None

    for i in range(packs):
        prefab = "SmallIsland" if rng.random() < 0.3 else "Island"
        opts = {"pack": rng.choice([3, 4, 5, 6, 6, 7, 8])}
        if longs and i == 0:
            prefab, opts = "LongIsland", {"pack": opts["pack"], "rot": rng.choice([0, 90])}
        isl = place(prefab, 4.6, 7.0, 75, opts, names[i])
        if isl is None:
            return None
        islands.append(isl)
        x, z = isl[2], isl[3]
        heading += rng.uniform(-60, 60)
    goal_opts = {}
    isl = place("FinishIsland", 5.0, 7.5, 70, goal_opts, "Goal")
    if isl is None:
        return None
    islands.append(isl)
    gx, gz = isl[2], isl[3]
    if spiky:
        # Spikes on the finish's side that faces home: the straight way walks into them.
        ang = math.atan2(-gx, -gz)
        sx, sz = math.sin(ang), math.cos(ang)
        if abs(sx) > abs(sz):
            c = 1.2 if sx > 0 else -1.2
            goal_opts["spikes"] = [(c, -1), (c, 0), (c, 1)]
        else:
            c = 1.2 if sz > 0 else -1.2
            goal_opts["spikes"] = [(-1, c), (0, c), (1, c)]
    for j in range(decoys):
        prefab = rng.choice(["Island", "SmallIsland"])
        opts = {"pack": 3} if rng.random() < 0.35 else {}
        near = rng.choice(islands[:-1])
        isl = place(prefab, 4.0, 6.5, 180, opts, names[packs + j], near=(near[2], near[3]))
        if isl is not None:
            islands.append(isl)
    return islands

def write_variants(root, variants):
    """variants: list of (scene name, design dict). Writes them as the only levels of the scratch content."""
    import levels_lib as L
    common.ROOT = root
    L.SOLUTIONS.clear()
    names = []
    for name, des in variants:
        try:
            L.level(name, des["planks"], des["start"], des["islands"], des.get("center", (0, 0)), solution=des.get("solution") or (["Goal"], 0),
                    idea="tuning", **des.get("kwargs", {}))
            names.append(name)
        except AssertionError as e:
            print("skip", name, e)
    common.write("build.json", {"scenes": ["scenes/Boot.scene.json"] + [f"scenes/{n}.scene.json" for n in names]})
    levels = json.load(open(os.path.join(root, "settings", "Levels.json")))
    levels["Scenes"] = names
    levels.pop("Worlds", None)
    common.write("settings/Levels.json", levels)
    return names

def prove(variants):
    root = tempfile.mkdtemp(prefix="plankway-tune-")
    try:
        shutil.copytree(os.path.join(common.REPO, "content"), root, dirs_exist_ok=True)
        for f in os.listdir(os.path.join(root, "scenes")):
            if f.startswith("Level"):
                os.remove(os.path.join(root, "scenes", f))
        names = write_variants(root, variants)
        exe = [os.path.join(common.REPO, "src/Plankway.Desktop/bin/Debug/net10.0/plankway")]
        val = subprocess.run(exe + ["validate", "--content", root], capture_output=True, text=True).stdout
        bad = set(re.findall(r"scenes/(\w+)\.scene\.json", val))
        sol = os.path.join(root, "solutions.json")
        rep = subprocess.run(exe + ["bot", "--report", "--content", root, "--solutions", sol], capture_output=True, text=True).stdout
        found = json.load(open(sol)) if os.path.exists(sol) else {}
        lines = {m.group(1): m.group(0) for m in re.finditer(r"level name=(\w+) .*", rep)}
        out = {}
        for name, des in variants:
            if name not in names:
                continue
            r = found.get(name)
            out[name] = {"design": {k: des[k] for k in ("planks", "start", "islands")}, "valid": name not in bad,
                         "result": r, "line": lines.get(name, "")}
        return out
    finally:
        shutil.rmtree(root, ignore_errors=True)

def save(results):
    old = json.load(open(RESULTS)) if os.path.exists(RESULTS) else {}
    old.update(results)
    with open(RESULTS, "w") as f:
        json.dump(old, f, indent=1)

if __name__ == "__main__":
    mode = sys.argv[1]
    variants = []
    if mode == "candidates":
        seed, count = int(sys.argv[2]), int(sys.argv[3])
        rng = random.Random(seed)
        made = 0
        while made < count:
            hard = len(sys.argv) > 4 and sys.argv[4] == "hard"
            packs = rng.choice([2, 3, 3, 4] if hard else [1, 2, 2, 3, 3])
            shape = dict(packs=packs, decoys=rng.choice([2, 3, 3, 4] if hard else [1, 2, 2, 3]), spiky=rng.random() < 0.4, longs=rng.random() < 0.2)
            islands = candidate(rng, **shape)
            if islands is None:
                continue
            start = rng.choice([3, 4, 5, 6, 7])
            for planks in (start, start + 2):
                variants.append((f"C{seed}x{made}p{planks}", {"planks": planks, "start": (0, 0, 0), "islands": islands}))
            made += 1
    else:
        from level_designs import DESIGNS
        for arg in sys.argv[2:]:
            # KEY or KEY:Island+Island to also try those islands' packs larger, by up to three planks.
            key, _, grow = arg.partition(":")
            des = DESIGNS[key]
            lo, hi = des["tune"] or (des["planks"], des["planks"])
            for bump in range(0, 4 if grow else 1):
                islands = []
                for isl in des["islands"]:
                    opts = dict(isl[4]) if len(isl) > 4 else {}
                    if isl[1] in grow.split("+") and "pack" in opts:
                        opts["pack"] = min(8, opts["pack"] + bump)
                    islands.append(tuple(isl[:4]) + (opts,))
                for planks in range(lo, hi + 1):
                    variants.append((f"T{key}p{planks}b{bump}", dict(des, planks=planks, islands=islands)))
    res = prove(variants)
    save(res)
    for name, r in res.items():
        print(name, "valid" if r["valid"] else "INVALID", r["line"][len("level name="):] if r["line"] else "", (r["result"] or {}).get("straight"))
