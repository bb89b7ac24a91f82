#!/bin/sh
# Takes the README's pictures of the modes after the campaign, in a virtual display: the GAME MODE
# panel, survival, free flight, a time trial against its ghost and the hangar's upgrade card. The
# autopilot first wins level 1, so that the time trial has a ghost to race.
set -eu
cd "$(dirname "$0")/.."
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
dotnet build src/Zarnik.Desktop -c Release -nologo -v q > /dev/null
game="dotnet src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll"
$game --headless --autoplay 1 --seed 11 --save-dir "$save" --ads off --log "$save/autoplay.txt" > /dev/null
python3 - "$save/savestore.json" <<'PY'
import json, sys
path = sys.argv[1]
data = json.load(open(path))
data["ints"].update({"WindowX": 0, "WindowY": 0, "WindowWidth": 1280, "WindowHeight": 720, "diamond": 6400, "upgradeEngine1": 2, "upgradeAirframe1": 1, "survivalBestWave": 6, "survivalBestKills": 31})
json.dump(data, open(path, "w"))
PY
mkdir -p docs/screenshots
xvfb-run -a -s "-screen 0 1280x720x24" $game --script scripts/modes-screenshots.txt --save-dir "$save" --ads off --seed 7 --log "$save/log.txt"
