#!/usr/bin/env bash
# Plays the gameplay scripts in a virtual display and writes docs/screenshots/gameplay-*.png:
# the three environments (chase and cockpit views), pause, level complete, game over, 20 s of
# keyboard flying and a level whose clock runs out (the last takes a little over 3 minutes).
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
dotnet build src/Zarnik.Desktop -c Release -nologo -v quiet
game=(dotnet "$root/src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll")
work="$root/artifacts/gameplay"
mkdir -p "$work" docs/screenshots

run() {
    local script=$1 save=$2
    rm -rf "$work/save"
    mkdir -p "$work/save"
    printf '%s\n' "$save" > "$work/save/savestore.json"
    timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" \
        --save-dir "$work/save" --log "$work/$(basename "$script" .txt).log" --seed 7 --ads fill \
        --script "$root/scripts/$script"
}

# Every level open, so that the scripts can pick levels from all three groups.
# The window at the display's size, so the pictures are 1280x720.
all_open='{"ints":{"level":1,"levelUnlock":24,"WindowX":0,"WindowY":0,"WindowWidth":1280,"WindowHeight":720},"floats":{},"strings":{}}'
run gameplay-screens.txt "$all_open"
run gameplay-flight.txt "$all_open"
run flight-cues.txt '{"ints":{"level":1,"levelUnlock":24,"flightAssist":0},"floats":{},"strings":{}}'
if [[ "${1:-}" != "--quick" ]]; then run gameplay-timeout.txt "$all_open"; fi
echo "== gameplay screenshots in docs/screenshots"
