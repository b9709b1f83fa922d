#!/bin/sh
# Installs this Short Order build for the current user: the program under ~/.local/opt, a
# command in ~/.local/bin, and a menu entry with its icon. Run it from the unpacked folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
target=$HOME/.local/opt/short-order
mkdir -p "$target" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/ShortOrder" "$here/content" "$target/"
ln -sf "$target/ShortOrder" "$HOME/.local/bin/ShortOrder"
cp "$here/short-order.png" "$data/icons/hicolor/256x256/apps/short-order.png"
sed "s|^Exec=.*|Exec=$target/ShortOrder|" "$here/short-order.desktop" > "$data/applications/short-order.desktop"
echo "Short Order is installed: start it from the menu or with $target/ShortOrder"
