#!/bin/sh
# Puts Digger in the desktop's menu of programs: this folder's game with its icon. Run it again after
# moving the folder; remove the entry it names to take Digger out of the menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *[\"\`\$\\]*) echo "install-desktop-entry.sh: the folder's path may not hold \" \` \$ or \\: $here" >&2; exit 2 ;;
esac
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
sed -e "s|^Exec=.*|Exec=\"$here/digger\"|" -e "s|^Icon=.*|Icon=$here/assets/icon.png|" "$here/digger.desktop" > "$applications/digger.desktop"
echo "Digger is in the menu of programs: $applications/digger.desktop"
