#!/usr/bin/env bash
# Runs the built game under a virtual X display, waits until the first screen has settled, saves a
# screenshot of the display and stops the game with SIGTERM (a clean stop).
#   tools/screenshot.sh OUT.png [plankway options...]
# Needs: xvfb xauth imagemagick libgl1-mesa-dri, and a built src/Plankway.Desktop.
set -euo pipefail
out=${1:?usage: tools/screenshot.sh OUT.png [plankway options...]}
shift
root=$(cd "$(dirname "$0")/.." && pwd)
dll=$(ls -t "$root"/src/Plankway.Desktop/bin/*/net10.0/plankway.dll 2>/dev/null | head -n 1)
[ -n "$dll" ] || { echo "build first: dotnet build src/Plankway.Desktop" >&2; exit 1; }
case "$out" in /*) ;; *) out="$PWD/$out" ;; esac
export PLANKWAY_SHOT="$out" PLANKWAY_DLL="$dll"
# The inner script shares the display with the game, so import sees its window.
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  set -euo pipefail
  log=$(mktemp)
  dotnet "$PLANKWAY_DLL" --automation-log "$@" >"$log" &
  pid=$!
  for _ in $(seq 1 600); do
    grep -q "^AUTO end" "$log" && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  import -window root "$PLANKWAY_SHOT"
  kill -TERM "$pid" 2>/dev/null || true
  status=0
  wait "$pid" || status=$?
  cat "$log"
  rm -f "$log"
  exit "$status"
' plankway "$@"
