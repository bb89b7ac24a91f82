#!/usr/bin/env bash
# Takes the look-screens.txt pictures, plus level 9 and level 17 in flight, into the folder given
# (default artifacts/look), so the renderer can be compared before and after a change.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
out=$(realpath -m "${1:-artifacts/look}")
dotnet build src/Zarnik.Desktop -c Release -nologo -v quiet
game=(dotnet "$root/src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll")
mkdir -p "$out"
for level in 1 9 17; do
    rm -rf "$out/save"
    mkdir -p "$out/save"
    printf '{"ints":{"level":%d,"levelUnlock":24,"WindowX":0,"WindowY":0,"WindowWidth":1280,"WindowHeight":720},"floats":{},"strings":{}}\n' "$level" > "$out/save/savestore.json"
    script=$out/level$level.txt
    if [[ $level == 1 ]]; then cp scripts/look-screens.txt "$script"
    else
        sed -e "s/btnSelectLevel1/btnSelectLevel$level/" -e "s/look-level1-/look-level$level-/" \
            -e '/look-menu.png\|look-level-selection.png/d' scripts/look-screens.txt > "$script"
    fi
    (cd "$out" && timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" \
        --save-dir "$out/save" --log "$out/level$level.log" --seed 7 --ads off --script "$script")
done
rm -rf "$out/save" "$out"/level*.txt
ls "$out"
