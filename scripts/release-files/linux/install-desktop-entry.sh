#!/bin/sh
# Adds Zarnik to the desktop's application menu: the icon at every size into
# ~/.local/share/icons/hicolor and zarnik.desktop into ~/.local/share/applications, its Exec=
# pointing at this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for icon in "$here"/assets/icons/zarnik-*.png; do
    size=${icon##*/zarnik-}
    size=${size%.png}
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$icon" "$data/icons/hicolor/${size}x${size}/apps/zarnik.png"
done
# The folder's path, quoted the way a desktop entry's Exec= wants it: \ " ` $ escaped, % doubled.
exec_path=$(printf '%s' "$here/zarnik" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
{
    grep -v '^Exec=' "$here/zarnik.desktop"
    printf 'Exec="%s"\n' "$exec_path"
} > "$data/applications/zarnik.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
echo "Zarnik is in the application menu: $data/applications/zarnik.desktop"
