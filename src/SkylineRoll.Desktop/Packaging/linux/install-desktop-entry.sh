#!/bin/sh
# Puts Skyline Roll into the desktop's application menu for this user, pointing at this folder:
# the entry in ~/.local/share/applications and the icon in the user's icon theme. Run it again after
# moving the folder; remove those two files to take it out of the menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/skyline-roll.png" "$data/icons/hicolor/256x256/apps/skyline-roll.png"
sed -e "s|^Exec=.*|Exec=\"$here/SkylineRoll.Desktop\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/skyline-roll.png|" \
  -e '/^# Run from the folder/d' "$here/skyline-roll.desktop" > "$data/applications/skyline-roll.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Skyline Roll is in the application menu ($data/applications/skyline-roll.desktop)."
