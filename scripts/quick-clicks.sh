#!/bin/sh
# Quick clicks reach the game: through the splash and the menu to the shop, then five purchases, four
# quick and one held for a few frames (seen once, not twice). Runs the window in a virtual display
# and clicks with xdotool, whose press and release arrive together, as a touchpad tap's do.
# Needs xvfb-run and xdotool. Exit code 0 when every click was seen.
set -eu
cd "$(dirname "$0")/.."
if [ "${1:-}" != --in-display ]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --in-display
fi
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
# A window of the display's size (a first window would open smaller), so canvas points are window pixels.
echo '{"ints":{"score":10000,"WindowX":0,"WindowY":0,"WindowWidth":1280,"WindowHeight":720},"floats":{},"strings":{}}' > "$save/savestore.json"
dotnet build -nologo -v q -c Release src/Zarnik.Desktop >/dev/null
dotnet run --no-build --project src/Zarnik.Desktop -c Release -- \
    --script scripts/quick-clicks.txt --save-dir "$save" --ads off --seed 7 --log "$save/log.txt" &
game=$!
# The game's script logs when each screen is up, in game time, so a slow machine waits longer.
screen() {
    until grep -q "quick-clicks: $1" "$save/log.txt" 2>/dev/null; do
        kill -0 "$game" 2>/dev/null || { echo "quick-clicks: the game ended before the $1 was up" >&2; exit 1; }
        sleep 0.1
    done
}
screen splash
window=$(xdotool search --sync --name '^Zarnik$' | head -n 1)
click() { xdotool mousemove --window "$window" "$1" "$2" click 1; }
slow_click() { xdotool mousemove --window "$window" "$1" "$2" mousedown 1 sleep 0.15 mouseup 1; }
# Canvas points: the window opens at 1280x720 (the saved size), so they are window pixels.
click 640 545      # I AGREE
screen menu
click 234 437      # SHOP
screen shop
# 1,000 coins for one diamond
for _ in 1 2 3 4; do click 520 529; sleep 0.3; done
slow_click 520 529
if wait "$game"; then
    echo "quick-clicks: all clicks seen"
else
    grep -E "expect|Pointer" "$save/log.txt" >&2 || true
    exit 1
fi
