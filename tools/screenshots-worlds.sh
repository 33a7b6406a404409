#!/usr/bin/env bash
# Screenshots of each world's look: one level of every world in play, in a 16:9 window, saved as
# world-N.png (960x540). Which level: the LEVEL_IN_WORLD-th of the world (default 5), from settings/Worlds.json.
#   tools/screenshots-worlds.sh [OUT_DIR]          (default: docs/screenshots)
# Needs: xvfb xauth xdotool imagemagick libgl1-mesa-dri, and a build (dotnet build Plankway.sln).
set -euo pipefail
source "$(dirname "$0")/screenshots-setup.sh"
pick=${LEVEL_IN_WORLD:-5}
levels=$(python3 -c "
import json, sys
w = json.load(open('$root/content/settings/Worlds.json'))['Worlds']
print(' '.join(str(x['FirstLevel'] + min($pick, x['LevelCount']) - 1) for x in w))")

cat >"$work/play.sh" <<'PLAY'
set -euo pipefail
log=$WORK/stdout.log
rm -rf "$WORK/data"
mkdir -p "$WORK/data"
echo '{"Quality": 3}' >"$WORK/data/prefs.json"
dotnet "$PLANKWAY_DLL" --data-dir "$WORK/data" --level "$LEVEL" --size 1280x720 --mute --automation-log >"$log" 2>"$WORK/stderr.log" &
pid=$!
trap 'kill -TERM $pid 2>/dev/null || true' EXIT
WAIT_STEPS=2400
source "$TOOLS/screenshots-play.sh"
wait_for 'name=StartButton$'
xdotool mousemove $(where StartButton) mousedown 1 sleep 0.1 mouseup 1
wait_for 'state=Play'
xdotool mousemove 1270 360
sleep 2.0
import -window root "$WORK/world.png"
PLAY

n=1
for level in $levels; do
  LEVEL=$level xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/play.sh"
  convert "$work/world.png" -resize 960x540 "$out/world-$n.png"
  echo "world $n: level number $level -> $out/world-$n.png"
  n=$((n + 1))
done
