#!/usr/bin/env python3
"""Picks proven candidates from tools/content/tuning.json for the open places of a world's difficulty curve and
prints them as d(...) designs for level_designs.py.

    python3 tools/content/pick.py KEYPREFIX LO HI COUNT [TAKEN...]

LO and HI: the difficulty the first and the last picked level should have; every fifth one is a breather.
A candidate qualifies when it validates, the route finder wins it, a straight tap on the finish does not win,
some first tap loses, and the best and the worst win leave different planks (so the stars can differ).
"""
import json, math, os, sys
HERE = os.path.dirname(os.path.abspath(__file__))

def seg_hits(a, b, box):
    """True when the segment a-b passes over the footprint box (x0, z0, x1, z1)."""
    for k in range(41):
        t = k / 40
        x, z = a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t
        if box[0] <= x <= box[2] and box[1] <= z <= box[3]:
            return True
    return False

def idea(des, res):
    from tune import footprint
    islands = {i[1]: i for i in des["islands"]}
    taps = res["taps"]
    packs = [t for t in taps if "pack" in (islands[t][4] if len(islands[t]) > 4 else {})]
    parts = []
    words = {1: "One pack", 2: "Two packs", 3: "Three packs", 4: "Four packs"}
    parts.append(words.get(len(packs), f"{len(packs)} packs") + (" in the right order" if len(packs) > 1 else " to fetch"))
    route = [(0, 0)] + [(islands[t][2], islands[t][3]) for t in taps]
    crossed = set()
    for a, b in zip(route, route[1:]):
        for name, isl in islands.items():
            if name in taps or name == "Home":
                continue
            opts = isl[4] if len(isl) > 4 else {}
            if seg_hits(a, b, footprint(isl[0], isl[2], isl[3], opts.get("rot", 0))):
                crossed.add(name)
    if crossed:
        parts.append("an island to walk across on the way")
    if "Home" in taps or len(set(taps)) < len(taps):
        parts.append("a bridge to walk back over")
    if any(islands[t][0] == "LongIsland" for t in taps):
        parts.append("a long island as the road")
    goal = islands["Goal"]
    if len(goal) > 4 and goal[4].get("spikes"):
        parts.append("spikes on the finish's near side")
    unused = [n for n in islands if n not in taps and n != "Home" and n not in crossed]
    lures = [n for n in unused if "pack" in (islands[n][4] if len(islands[n]) > 4 else {})]
    if lures:
        parts.append("a small pack that leads nowhere" if len(lures) == 1 else f"{len(lures)} packs that lead nowhere")
    empties = len(unused) - len(lures)
    if empties:
        parts.append("an empty island as a decoy" if empties == 1 else f"{empties} empty islands as decoys")
    text = parts[0]
    if len(parts) > 1:
        text += ", " + ", ".join(parts[1:-1]) + (" and " if len(parts) > 2 else "") + parts[-1] if len(parts) > 2 else ", " + parts[1]
    return text[0].upper() + text[1:] + "."

def qualifies(r):
    res = r["result"]
    return (r["valid"] and res and res["taps"] and res["straight"] != "win" and res["losingFirstTaps"]
            and res["plankLeft"] > res["plankLeftMin"] and len(res["taps"]) >= 2 and res["difficulty"] < 50)

def main():
    prefix, lo, hi, count = sys.argv[1], float(sys.argv[2]), float(sys.argv[3]), int(sys.argv[4])
    taken = set(sys.argv[5:])
    data = json.load(open(os.path.join(HERE, "tuning.json")))
    pool = {}
    for name, r in data.items():
        if not name.startswith("C") or not qualifies(r):
            continue
        layout = name[:name.rindex("p")]
        if layout in taken:
            continue
        pool.setdefault(layout, []).append((name, r))
    picks = []
    for k in range(count):
        target = lo + (hi - lo) * k / max(1, count - 1)
        if k % 5 == 4:
            target -= 1.5
        best = None
        for layout, options in pool.items():
            for name, r in options:
                score = abs(r["result"]["difficulty"] - target)
                if best is None or score < best[0]:
                    best = (score, layout, name, r)
        if best is None:
            break
        _, layout, name, r = best
        del pool[layout]
        picks.append((layout, name, r))
    for i, (layout, name, r) in enumerate(picks):
        des, res = r["design"], r["result"]
        key = f"{prefix}{i + 1:02d}"
        print(f"# {name}: difficulty {res['difficulty']}, best {' > '.join(res['taps'])} ({res['plankLeft']}, worst {res['plankLeftMin']})")
        print(f"d({key!r}, {des['planks']}, {tuple(des['start'])}, [")
        for isl in des["islands"]:
            print(f"    {tuple(isl)!r},".replace("[", "(").replace("]", ")") if False else f"    {json.dumps(isl)},")
        print(f"], solution=({res['taps']!r}, {res['plankLeft']}), idea={idea(des, res)!r})")
        print()
    print("# taken:", " ".join(p[0] for p in picks))

if __name__ == "__main__":
    main()
