#!/bin/sh
# Takes the controls screenshots in a virtual display, on a fresh save.
set -eu
cd "$(dirname "$0")/.."
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
mkdir -p docs/screenshots
# The window at the display's size, so the pictures are 1280x720.
echo '{"ints":{"WindowX":0,"WindowY":0,"WindowWidth":1280,"WindowHeight":720},"floats":{},"strings":{}}' > "$save/savestore.json"
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Zarnik.Desktop -c Release -- \
    --script scripts/controls-screens.txt --save-dir "$save" --ads off --seed 7 --log "$save/log.txt"
grep -E "Paused|Control|Display" "$save/log.txt" || true
