#!/usr/bin/env bash
# Makes the README's screenshots by playing the real game under a virtual display with mouse clicks:
# the menu, the settings screen, a crossing of the first level, and its win screen, in a 16:9 window (saved as 960x540 PNGs)
# and in a 9:16 portrait one (saved as 405x720 PNGs named *-portrait.png).
#   tools/screenshots.sh [OUT_DIR]          (default: docs/screenshots)
# Needs: xvfb xauth xdotool imagemagick libgl1-mesa-dri, and a build (dotnet build Plankway.sln).
set -euo pipefail
source "$(dirname "$0")/screenshots-setup.sh"

# Runs inside the virtual display, beside the game, so xdotool and import reach its window.
cat >"$work/play.sh" <<'PLAY'
set -euo pipefail
log=$WORK/stdout.log
rm -rf "$WORK/data"
# The full look whatever this machine manages (saved as the player's choice, so the settings screen shows it).
mkdir -p "$WORK/data"
echo '{"Quality": 3}' >"$WORK/data/prefs.json"
dotnet "$PLANKWAY_DLL" --data-dir "$WORK/data" --reset-progress --size "${W}x${H}" --mute --automation-log >"$log" 2>"$WORK/stderr.log" &
pid=$!
trap 'kill -TERM $pid 2>/dev/null || true' EXIT

source "$TOOLS/screenshots-play.sh"
# "cx cy" of the first island whose box does not hold the character's feet (the header's player=X,Y).
other_island() {
  last_block | awk '
    /^AUTO screen / { if (match($0, /player=[0-9]+,[0-9]+/)) { split(substr($0, RSTART + 7, RLENGTH - 7), f, ",") } }
    /kind=island/ {
      for (i = 1; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
      if (!(f[1] >= v["x"] && f[1] < v["x"] + v["w"] && f[2] >= v["y"] && f[2] < v["y"] + v["h"])) { print v["cx"], v["cy"]; exit }
    }'
}
click() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }
shot() { import -window root "$WORK/$1$SUFFIX.png"; }

wait_for 'name=StartButton$'
xdotool mousemove $((W - 10)) $((H / 2))
sleep 0.3
shot menu

click $(where Settings)
wait_for 'name=Quality$'
xdotool mousemove $((W - 10)) $((H / 2))
sleep 0.5
shot settings
xdotool key Escape
for _ in $(seq 1 300); do
  last_block | grep -q 'name=StartButton$' && break
  sleep 0.1
done

click $(where StartButton)
wait_for 'state=Play'
# The game screen has settled once a screen block without the start button is printed.
for _ in $(seq 1 300); do
  last_block | grep -q 'name=StartButton$' || break
  sleep 0.1
done
click $(other_island)
xdotool mousemove $((W - 10)) $((H / 2))
sleep 1.0
shot crossing

wait_for 'state=Win'
for _ in $(seq 1 300); do
  last_block | grep -q 'name=NextButton$' && break
  sleep 0.1
done
shot win
PLAY

shoot() {
  W=$1 H=$2 SUFFIX=$3 xvfb-run -a -s "-screen 0 ${1}x${2}x24" bash "$work/play.sh"
  for name in menu settings crossing win; do
    # 256 colours with dithering: a third of the size, and the sea still looks smooth.
    convert "$work/$name$3.png" -resize "$4" -strip -dither FloydSteinberg -colors 256 -define png:compression-level=9 "PNG8:$out/$name$3.png"
    echo "saved $out/$name$3.png"
  done
}
export W H SUFFIX
shoot 1280 720 "" 960x540
shoot 720 1280 -portrait 405x720
