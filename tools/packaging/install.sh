#!/bin/sh
# Installs the game from this unpacked folder for the current user (PREFIX=~/.local) or under
# another PREFIX, and records every file and folder it makes so that uninstall.sh removes exactly those.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-"$HOME/.local"}
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
app=org.plankway.Plankway
lib="$prefix/lib/plankway"
manifest="$lib/installed-files"

if [ ! -x "$here/plankway" ]; then
  echo "install.sh: run me from the unpacked game folder (no plankway executable beside me)" >&2
  exit 1
fi

if [ -e "$manifest" ]; then
  # Replacing an older copy: take its files away first so none of them is left behind.
  sh "$lib/uninstall.sh" --quiet
fi

made=$(mktemp)
trap 'rm -f "$made"' EXIT
# mkdir -p that remembers the folders it had to make, parents first.
make_dir() {
  old_ifs=$IFS
  IFS=/
  set -f
  path=""
  for part in $1; do
    [ -n "$part" ] || continue
    path="$path/$part"
    if [ ! -d "$path" ]; then
      mkdir "$path"
      printf 'dir %s\n' "$path" >> "$made"
    fi
  done
  set +f
  IFS=$old_ifs
}

make_dir "$lib"
make_dir "$prefix/bin"
make_dir "$prefix/share/applications"
make_dir "$prefix/share/metainfo"
: > "$manifest"
cat "$made" >> "$manifest"
record() { printf 'file %s\n' "$1" >> "$manifest"; }

for item in plankway plankway.bin libraylib.so content licenses README.txt uninstall.sh; do
  cp -R "$here/$item" "$lib/"
done

ln -sfn "$lib/plankway" "$prefix/bin/plankway"
record "$prefix/bin/plankway"

sed -e "s|^Exec=.*|Exec=$lib/plankway|" -e "s|^TryExec=.*|TryExec=$lib/plankway|" \
  "$here/share/applications/$app.desktop" > "$prefix/share/applications/$app.desktop"
record "$prefix/share/applications/$app.desktop"

cp "$here/share/metainfo/$app.metainfo.xml" "$prefix/share/metainfo/"
record "$prefix/share/metainfo/$app.metainfo.xml"

: > "$made"
for icon in "$here"/share/icons/hicolor/*/apps/$app.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  make_dir "$prefix/share/icons/hicolor/$size/apps"
  cp "$icon" "$prefix/share/icons/hicolor/$size/apps/"
  record "$prefix/share/icons/hicolor/$size/apps/$app.png"
done
cat "$made" >> "$manifest"

# Only an icon cache that is already there needs refreshing; making one would hide icons added later.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
fi

echo "Installed Plankway in $lib; start it from the menu or as $prefix/bin/plankway."
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH; the menu entry works all the same.)" ;;
esac
