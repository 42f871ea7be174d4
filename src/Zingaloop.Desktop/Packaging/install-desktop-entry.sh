#!/bin/sh
# Adds Zingaloop to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/zingaloop.svg" "$icons/zingaloop.svg"
# Exec takes the folder's path quoted, so a folder with spaces still starts.
sed "s|^Exec=.*|Exec=\"$here/Zingaloop.Desktop\"|" "$here/zingaloop.desktop" > "$apps/zingaloop.desktop"
echo "Zingaloop added to the application menu ($apps/zingaloop.desktop)"
