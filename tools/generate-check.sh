#!/usr/bin/env bash
# Generates levels from twenty seeds, each twice, and checks that the two copies are the same bytes and that
# validate and bot pass the level; prints each seed's time. Usage: tools/generate-check.sh [difficulty] [seeds]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
difficulty="${1:-medium}"
seeds="${2:-20}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build "$here/src/Plankway.Desktop" -v q -nologo >/dev/null
game="$here/src/Plankway.Desktop/bin/Debug/net10.0/plankway.dll"
failed=0
for seed in $(seq 1 "$seeds"); do
  a="$out/a$seed.scene.json"; b="$out/b$seed.scene.json"
  start=$(date +%s.%N)
  dotnet "$game" generate --seed "$seed" --difficulty "$difficulty" --out "$a" >/dev/null
  took=$(echo "$(date +%s.%N) - $start" | bc)
  dotnet "$game" generate --seed "$seed" --difficulty "$difficulty" --out "$b" >/dev/null
  same=yes; cmp -s "$a" "$b" || same=no
  valid=yes; dotnet "$game" validate "$a" >/dev/null || valid=no
  bot=yes; dotnet "$game" bot "$a" >/dev/null || bot=no
  printf 'seed %2d  %5.2f s  identical=%s validate=%s bot=%s\n' "$seed" "$took" "$same" "$valid" "$bot"
  [[ $same == yes && $valid == yes && $bot == yes ]] || failed=1
done
exit $failed
