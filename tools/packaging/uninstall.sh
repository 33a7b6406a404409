#!/bin/sh
# Removes what install.sh put in place: the game's own folder, and the files and folders outside it
# that install.sh recorded (folders only when they are empty again). Saved progress is not touched.
set -eu

lib=$(cd "$(dirname "$0")" && pwd)
manifest="$lib/installed-files"
quiet=${1:-}

if [ "$(basename "$lib")" != plankway ] || [ ! -f "$manifest" ]; then
  echo "uninstall.sh: no installed-files list in $lib; nothing was installed from here" >&2
  exit 1
fi

prefix=$(dirname "$(dirname "$lib")")
grep '^file ' "$manifest" | cut -c6- | while read -r f; do
  rm -f "$f"
done
dirs=$(grep '^dir ' "$manifest" | cut -c5- | sort -r)
rm -rf "$lib"
# Deepest first, so a folder made for an icon size goes before its parents.
printf '%s\n' "$dirs" | while read -r d; do
  [ -n "$d" ] && [ -d "$d" ] && rmdir "$d" 2>/dev/null || true
done

if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
fi

if [ "$quiet" != "--quiet" ]; then
  echo "Removed Plankway from $lib. Your progress is still in \${XDG_DATA_HOME:-~/.local/share}/plankway; delete that folder to forget it."
fi
