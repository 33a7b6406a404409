#!/usr/bin/env bash
# Builds the release players download: dist/plankway-VERSION-linux-x64.tar.gz, a self-contained game
# (no .NET install needed) compiled ahead of time (ReadyToRun), with its content, the native raylib
# library, a desktop entry, icons, AppStream metainfo, install/uninstall scripts, a README for players
# and the licences of everything shipped. Run from anywhere:  bash tools/package.sh [--out DIR]
# The build happens in a private folder, so it does not disturb a development build or test run.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
while (($# > 0)); do
  case "$1" in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rid=linux-x64
app=org.plankway.Plankway
project="$root/src/Plankway.Desktop/Plankway.Desktop.csproj"
packaging="$root/tools/packaging"

# The version is written once, in Directory.Build.props.
version=$(dotnet msbuild "$project" -getProperty:Version)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
jitter=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' "$root/Directory.Packages.props")
name="plankway-$version-$rid"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage="$work/$name"

started=$SECONDS
# Trimming stays off: content names its component types in JSON, found by reflection at run time.
dotnet publish "$project" -c Release -r "$rid" --self-contained \
  -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
  -p:InvariantGlobalization=true -p:TieredPGO=false -p:DebugType=embedded \
  --artifacts-path "$work/build" -o "$stage" -nologo -v quiet
[ -x "$stage/plankway" ] && [ -f "$stage/libraylib.so" ] && [ -f "$stage/content/build.json" ] \
  || { echo "package.sh: the publish output lacks plankway, libraylib.so or content/" >&2; exit 1; }
# The player's command is a launcher that turns the runtime's diagnostics server off, then becomes the game.
mv "$stage/plankway" "$stage/plankway.bin"
install -m 755 "$packaging/plankway.sh" "$stage/plankway"

# Desktop integration, laid out as under a prefix's share/ so install.sh copies it as it is.
mkdir -p "$stage/share/applications" "$stage/share/metainfo"
cp "$packaging/$app.desktop" "$stage/share/applications/"
date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$packaging/$app.metainfo.xml" > "$stage/share/metainfo/$app.metainfo.xml"
for icon in "$packaging"/icons/*.png; do
  size=$(basename "$icon" .png)
  mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
  cp "$icon" "$stage/share/icons/hicolor/${size}x${size}/apps/$app.png"
done
sed -e "s/@VERSION@/$version/" "$packaging/README.txt" > "$stage/README.txt"
install -m 755 "$packaging/install.sh" "$packaging/uninstall.sh" "$stage/"

# Licences: ours to ship, and those the packages carry as files.
licenses="$stage/licenses"
mkdir -p "$licenses"
cp "$packaging"/licenses/*.txt "$licenses/"
cp "$root/content/fonts/LICENSE-DejaVu.txt" "$licenses/DejaVu-fonts.txt"
runtime_pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
jitter_pack="$packages/jitter2/$jitter"
for f in "$runtime_pack/LICENSE.TXT" "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$jitter_pack/LICENSE" "$jitter_pack/THIRD-PARTY-NOTICES.txt"; do
  [ -f "$f" ] || { echo "package.sh: licence file $f is missing from the NuGet folder" >&2; exit 1; }
done
cp "$runtime_pack/LICENSE.TXT" "$licenses/MIT-dotnet-runtime.txt"
cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$licenses/dotnet-runtime-third-party-notices.txt"
cp "$jitter_pack/LICENSE" "$licenses/MIT-Jitter2.txt"
cp "$jitter_pack/THIRD-PARTY-NOTICES.txt" "$licenses/Jitter2-third-party-notices.txt"

# Checked where the checkers are installed; neither is needed to build.
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/share/applications/$app.desktop"; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net --explain "$stage/share/metainfo/$app.metainfo.xml" || true; fi

mkdir -p "$out"
archive="$out/$name.tar.gz"
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$work" -czf "$archive.part" "$name"
mv "$archive.part" "$archive"
echo "wrote $archive ($(du -h "$archive" | cut -f1), $((SECONDS - started)) s)"
