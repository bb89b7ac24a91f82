#!/bin/sh
# Takes the menu screenshots in a virtual display, on a save with some progress: levels 1-4 open in
# order, level 11 reached in the second operation, and a few thousand coins.
set -eu
cd "$(dirname "$0")/.."
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cat > "$save/savestore.json" <<'JSON'
{"ints":{"levelUnlock":4,"level":4,"level11":1,"score":4350,"diamond":12,"Bullets":2500,"Missiles":6,"rateUs":3,"WindowX":0,"WindowY":0,"WindowWidth":1280,"WindowHeight":720},"floats":{"VolumnValue":0.8,"MusiceValue":0.6,"slider":1.1},"strings":{}}
JSON
mkdir -p docs/screenshots
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Zarnik.Desktop -c Release -- \
    --script scripts/menu-screenshots.txt --save-dir "$save" --ads off --seed 7 --log "$save/log.txt"
