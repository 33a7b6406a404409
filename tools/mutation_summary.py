#!/usr/bin/env python3
"""Prints the mutation score per folder from a Stryker JSON report, and with --survivors each surviving mutant.

    python3 tools/mutation_summary.py StrykerOutput/<run>/reports/mutation-report.json [--survivors]

Score = (killed + timeout) / (killed + timeout + survived + no coverage), as Stryker counts it.
"""
import json, os, sys
from collections import defaultdict

def main():
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    if len(args) != 1:
        sys.exit(__doc__)
    with open(args[0]) as f:
        report = json.load(f)
    folders = defaultdict(lambda: defaultdict(int))
    survivors = []
    for path, entry in sorted(report["files"].items()):
        parts = os.path.normpath(path).split(os.sep)
        # The folder under the project: src/Plankway.Game/Movement/X.cs -> Game/Movement.
        project = next((p for p in parts if p.startswith("Plankway.")), "?").replace("Plankway.", "")
        rest = parts[parts.index("Plankway." + project) + 1:] if "Plankway." + project in parts else parts
        folder = project + "/" + (rest[0] if len(rest) > 1 else ".")
        lines = entry.get("source", "").splitlines()
        for m in entry["mutants"]:
            folders[folder][m["status"]] += 1
            if m["status"] in ("Survived", "NoCoverage"):
                line = m["location"]["start"]["line"]
                code = lines[line - 1].strip() if 0 < line <= len(lines) else ""
                survivors.append(f"{m['status']:10} {'/'.join(rest)}:{line} {m['mutatorName']}: {m.get('replacement', '')!r}  | {code}")
    print(f"{'folder':24} {'killed':>6} {'survived':>8} {'no cover':>8} {'timeout':>7} {'score':>6}")
    for folder, c in sorted(folders.items()):
        killed = c["Killed"] + c["Timeout"]
        valid = killed + c["Survived"] + c["NoCoverage"]
        score = f"{100 * killed / valid:.0f} %" if valid else "-"
        print(f"{folder:24} {c['Killed']:>6} {c['Survived']:>8} {c['NoCoverage']:>8} {c['Timeout']:>7} {score:>6}")
    if "--survivors" in sys.argv:
        print()
        print("\n".join(survivors))

main()
