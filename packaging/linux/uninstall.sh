#!/bin/sh
# Takes away what install.sh put under ~/.local/share. The game's folder and your progress
# (~/.config/Tubeworks) stay; delete them yourself if you want them gone.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
found=0
for file in "$data/applications/tubeworks.desktop" "$data/metainfo/io.github.tubeworks.Tubeworks.metainfo.xml" "$data"/icons/hicolor/*/apps/tubeworks.png; do
  if [ -e "$file" ]; then
    rm -f "$file"
    found=1
  fi
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data/icons/hicolor" ] && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
if [ "$found" -eq 1 ]; then
  echo "Tubeworks is out of your application menu; its folder and your progress are left as they are."
else
  echo "Tubeworks was not in your application menu: nothing to take away."
fi
