#!/bin/sh
# Plays every level with a target of the player's side (6, 8, 13, 16, 22, 24) on easy, normal and
# hard, headless: once with the player circling away from the fight (the target must fall, and the
# mission be lost for it, within the clock), once with the autopilot (which defends it). Prints one
# line per run. Run from the repository root:  scripts/defended-levels.sh
set -e
out=$(mktemp -d)
dotnet build src/Zarnik.Desktop -c Release -nologo -v q > /dev/null
game="dotnet src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll"
clock() { python3 -c "import json,re,sys; t=re.sub(r'//.*','',open('src/Zarnik/scenes/data/levels.json').read()); print([l for l in json.loads(t)['levels'] if l['level']==$1][0]['timess'])"; }
failed=0
for level in 6 8 13 16 22 24; do
  limit=$(clock "$level")
  for difficulty in 0 1 2; do
    save="$out/save-$level-$difficulty"
    mkdir -p "$save"
    printf '{"ints":{"level":1,"levelUnlock":24,"difficulty":%s},"floats":{},"strings":{}}\n' "$difficulty" > "$save/savestore.json"
    sed "s/LEVEL/$level/; s/CLOCK/$limit/" scripts/defended-undefended.txt > "$out/script-$level-$difficulty.txt"
    if $game --headless --save-dir "$save" --log "$out/log-$level-$difficulty.txt" --seed 7 --ads fill --script "$out/script-$level-$difficulty.txt" > /dev/null 2>&1; then
      verdict="target lost ($(grep -h ' fell after ' "$out/log-$level-$difficulty.txt" | head -n 1))"
    else
      verdict="FAILED: $(grep -h 'Mission failed' "$out/log-$level-$difficulty.txt" | head -n 1)"
      failed=1
    fi
    auto="$out/auto-$level-$difficulty"
    mkdir -p "$auto"
    printf '{"ints":{"difficulty":%s},"floats":{},"strings":{}}\n' "$difficulty" > "$auto/savestore.json"
    result=$($game --headless --autoplay "$level" --save-dir "$auto" --ads off --log "$auto/log.txt" | tail -n 1)
    echo "level $level difficulty $difficulty: undefended: $verdict; autopilot: $result"
  done
done
exit $failed
