#!/usr/bin/env bash
# Takes every screen at the screen sizes the game must look right on (16:9 from 720p to 4K, a
# 16:10 handheld and a 21:9 monitor), full screen in a virtual display, into artifacts/sizes/WxH/.
# Pass sizes to take only those: scripts/screen-sizes.sh 2560x1080 1280x800
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"
dotnet build src/Zarnik.Desktop -c Release -nologo -v quiet
game=(dotnet "$root/src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll")
sizes=("$@")
if [[ ${#sizes[@]} -eq 0 ]]; then sizes=(1280x720 1280x800 1920x1080 2560x1080 3840x2160); fi
for size in "${sizes[@]}"; do
    out="$root/artifacts/sizes/$size"
    rm -rf "$out"
    mkdir -p "$out/save"
    printf '%s\n' '{"ints":{"level":1,"levelUnlock":24,"diamond":2208,"score":14350,"FullScreen":1},"floats":{},"strings":{}}' > "$out/save/savestore.json"
    (cd "$out" && timeout 600 xvfb-run -a -s "-screen 0 ${size}x24" "${game[@]}" \
        --save-dir "$out/save" --log "$out/log.txt" --seed 7 --ads fill \
        --script "$root/scripts/screen-sizes.txt")
    echo "== $size: $(ls "$out"/*.png | wc -l) screenshots in $out"
done
