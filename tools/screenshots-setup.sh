# Shared set-up of the screenshot scripts (sourced, not run): finds the built game, checks the tools, makes
# OUT_DIR and a work folder that goes when the script ends. Sets root, out, dll, work; exports PLANKWAY_DLL, WORK and TOOLS.
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out=${1:-$root/docs/screenshots}
dll=$(ls -t "$root"/src/Plankway.Desktop/bin/*/net10.0/plankway.dll 2>/dev/null | head -n 1)
[ -n "$dll" ] || { echo "build first: dotnet build Plankway.sln" >&2; exit 1; }
for tool in xvfb-run xdotool import convert; do
  command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install xvfb xauth xdotool imagemagick libgl1-mesa-dri" >&2; exit 1; }
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export PLANKWAY_DLL="$dll" WORK="$work" TOOLS="$root/tools"
