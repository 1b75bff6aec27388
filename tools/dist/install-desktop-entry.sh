#!/bin/sh
# Adds Hollowfen to your desktop's menu (for you alone, nothing outside your home folder):
# the icons into ~/.local/share/icons, the menu entry into ~/.local/share/applications, pointing
# at the program in this folder. Run it again after moving the folder; remove those files to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
cp -R "$here/icons/." "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/hollowfen\"|" "$here/hollowfen.desktop" > "$data/applications/hollowfen.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Hollowfen is in your desktop's menu (games)."
