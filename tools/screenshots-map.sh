#!/usr/bin/env bash
# Makes the README's screenshots of the level map and of keyboard play under a virtual display: a data
# folder with some progress and results, the map opened from the menu, then a level started with Enter and
# an island chosen with an arrow key. Saves docs/screenshots/{map,keys}.png at 960x540.
#   tools/screenshots-map.sh [OUT_DIR]      (default: docs/screenshots)
# Needs: xvfb xauth xdotool imagemagick libgl1-mesa-dri, and a build (dotnet build Plankway.sln).
set -euo pipefail
source "$(dirname "$0")/screenshots-setup.sh"

mkdir -p "$work/data"
echo '{ "CurrentLevel": 6 }' >"$work/data/prefs.json"
cat >"$work/data/results.json" <<'JSON'
{ "levels": {
  "Level01": { "won": true, "fewestTaps": 1, "mostPlanksLeft": 4 },
  "Level02": { "won": true, "fewestTaps": 2, "mostPlanksLeft": 2 },
  "Level03": { "won": true, "fewestTaps": 2, "mostPlanksLeft": 2 },
  "Level04": { "won": true, "fewestTaps": 3, "mostPlanksLeft": 0 },
  "Level05": { "won": true, "fewestTaps": 2, "mostPlanksLeft": 1 },
  "Level06": { "won": false, "fewestTaps": 0, "mostPlanksLeft": 0 } } }
JSON

cat >"$work/play.sh" <<'PLAY'
set -euo pipefail
log=$WORK/stdout.log
dotnet "$PLANKWAY_DLL" --data-dir "$WORK/data" --size 1280x720 --mute --automation-log >"$log" 2>"$WORK/stderr.log" &
pid=$!
trap 'kill -TERM $pid 2>/dev/null || true' EXIT
source "$TOOLS/screenshots-play.sh"
where() { grep " name=$1\$" "$log" | tail -n 1 | sed -E 's/.* cx=([0-9]+) cy=([0-9]+) .*/\1 \2/'; }
click() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }

wait_for 'name=MapButton$'
sleep 0.5
click $(where MapButton)
wait_for 'name=Levels/16$'
xdotool mousemove 1270 700
sleep 0.3
xdotool key Right key Left
sleep 0.4
import -window root "$WORK/map.png"

xdotool key Escape
sleep 0.5
xdotool key Return
wait_for 'state=Play'
sleep 1.0
xdotool key Up
sleep 0.6
import -window root "$WORK/keys.png"
PLAY

xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/play.sh"
for name in map keys; do
  convert "$work/$name.png" -resize 960x540 -strip -dither FloydSteinberg -colors 256 -define png:compression-level=9 "PNG8:$out/$name.png"
done
echo "saved $out/map.png $out/keys.png"
