#!/bin/sh
# Adds Belt Runner to the desktop's application menu, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/belt-runner.desktop to undo.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/BeltRunner\"|" -e "s|^Icon=.*|Icon=$here/icon.png|" -e "/^Version=/a Path=$here" \
  "$here/belt-runner.desktop" > "$apps/belt-runner.desktop"
chmod +x "$apps/belt-runner.desktop"
echo "Belt Runner is in the application menu ($apps/belt-runner.desktop)."
