#!/bin/sh
# Puts Tubeworks in the current user's application menu: a menu entry, its icons and the
# AppStream metainfo under ~/.local/share, pointing at the game in this folder. Running it again
# writes the same files again; uninstall.sh takes them away. Nothing outside your home is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}

mkdir -p "$data/applications" "$data/metainfo"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp -f "$dir/tubeworks.png" "$data/icons/hicolor/$size/apps/tubeworks.png"
done
# The path goes in quoted: an install folder may hold spaces.
exec_line=$(printf '"%s"' "$here/Tubeworks" | sed 's/[\\&|]/\\&/g')
sed "s|^Exec=.*|Exec=$exec_line|" "$here/share/applications/tubeworks.desktop" > "$data/applications/tubeworks.desktop.tmp"
mv -f "$data/applications/tubeworks.desktop.tmp" "$data/applications/tubeworks.desktop"
cp -f "$here/share/metainfo/io.github.tubeworks.Tubeworks.metainfo.xml" "$data/metainfo/io.github.tubeworks.Tubeworks.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Tubeworks is in your application menu (files under $data)."
