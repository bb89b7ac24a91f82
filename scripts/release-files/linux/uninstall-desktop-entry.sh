#!/bin/sh
# Takes Zarnik out of the desktop's application menu again: removes what
# install-desktop-entry.sh put in ~/.local/share (the desktop entry and the icons), and nothing else.
# The game's folder and its saved progress stay where they are.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/zarnik.desktop
if [ -f "$entry" ] && ! grep -q '^Name=Zarnik$' "$entry"; then
    echo "$entry is not Zarnik's desktop entry; it is left as it is" >&2
    exit 1
fi
rm -f "$entry"
for icon in "$data"/icons/hicolor/*/apps/zarnik.png; do
    [ -f "$icon" ] && rm -f "$icon"
done
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
echo "Zarnik is no longer in the application menu. Its folder and saved progress are untouched."
