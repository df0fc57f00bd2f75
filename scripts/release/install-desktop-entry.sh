#!/bin/sh
# Adds Beast Blender to the applications menu of this user: the desktop entry, pointing at this folder's launcher,
# and the icons. Run it again after moving the folder; --remove takes both away again.
set -eu
self=$(readlink -f "$0")
here=${self%/*}
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/beastblender.desktop"
  for f in "$data"/icons/hicolor/*/apps/beastblender.png; do [ -e "$f" ] && rm -f "$f"; done
  echo "Beast Blender is no longer in the applications menu."
  exit 0
fi
mkdir -p "$apps"
for dir in "$here"/icons/hicolor/*/apps; do
  size=${dir%/apps}; size=${size##*/}
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/beastblender.png" "$data/icons/hicolor/$size/apps/beastblender.png"
done
# The path is quoted as the desktop entry format asks, so a folder with spaces works.
launcher=$(printf '%s' "$here/beastblender" | sed 's/["`$\\]/\\&/g')
while IFS= read -r line; do
  case $line in Exec=*) printf 'Exec="%s"\n' "$launcher" ;; *) printf '%s\n' "$line" ;; esac
done < "$here/beastblender.desktop" > "$apps/beastblender.desktop"
chmod +x "$apps/beastblender.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Beast Blender is in the applications menu ($apps/beastblender.desktop)."
