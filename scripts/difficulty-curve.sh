#!/bin/sh
# The README's difficulty curve: the autopilot plays every level on normal, in assisted flight,
# headless, from three seeds each (the level's own seed and two more), each from a fresh save, and
# prints one markdown row per level. Run from the repository root:
#   scripts/difficulty-curve.sh > /tmp/curve.md
set -e
out=$(mktemp -d)
dotnet build src/Zarnik.Desktop -c Release -nologo -v q > /dev/null
game="dotnet src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll"
for level in $(seq 1 24); do
  for k in 0 1 2; do
    seed=$((7919 * level + 17 + 104729 * k))
    echo "$level $k $seed"
  done
done | xargs -P "${JOBS:-6}" -n 3 sh -c '
  mkdir -p "$0/save-$1-$2"
  '"$game"' --headless --autoplay "$1" --seed "$3" --save-dir "$0/save-$1-$2" --ads off --log "$0/log-$1-$2.txt" | tail -n 1 > "$0/run-$1-$2.json"
' "$out"
python3 - "$out" <<'PY'
import json, os, sys
out = sys.argv[1]
levels = json.load(open("src/Zarnik/scenes/data/levels.json"))["levels"]
places = {"desert": "desert", "ocean": "ocean", "snow": "mountains", "mountains": "mountains"}
print("| level | jet | place | enemy skill | time limit (s) | won | seconds taken | health left | kills | shots |")
print("|---|---|---|---|---|---|---|---|---|---|")
for data in levels:
    n = data["level"]
    runs = [json.load(open(os.path.join(out, f"run-{n}-{k}.json"))) for k in range(3)]
    won = [r for r in runs if r["outcome"] == "completed"]
    s = data["skill"]
    secs = sorted(r["seconds"] for r in runs)
    health = sorted(r["health"] for r in runs)
    print(f"| {n} | {data['jet']} | {places.get(data['environment'], data['environment'])} | "
          f"{s['reaction']:.2f} / {s['aim']:.2f} / {s['aggression']:.2f} | {data['timess']} | {len(won)} of 3 | "
          f"{secs[1]:.0f} ({secs[0]:.0f}-{secs[2]:.0f}) | {health[1]:.0f}% ({health[0]:.0f}-{health[2]:.0f}) | "
          f"{'/'.join(str(r['kills']) for r in runs)} | {'/'.join(str(r['shots']) for r in runs)} |")
PY
