#!/bin/sh
# The README's difficulty curve: the autopilot plays every level on each difficulty (easy, normal,
# hard), in assisted flight, headless, from four seeds each (the level's own seed and three more),
# each from a fresh save, and prints one markdown row per level and a summary row per difficulty.
# Run from the repository root (JOBS runs at once, 4 by default; OUT keeps the runs' results):
#   scripts/difficulty-curve.sh > /tmp/curve.md
set -e
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"
dotnet build src/Zarnik.Desktop -c Release -nologo -v q > /dev/null
game="dotnet src/Zarnik.Desktop/bin/Release/net10.0/Zarnik.Desktop.dll"
for difficulty in 0 1 2; do
  for level in $(seq 1 24); do
    for k in 0 1 2 3; do
      seed=$((7919 * level + 17 + 104729 * k))
      echo "$difficulty $level $k $seed"
    done
  done
done | xargs -P "${JOBS:-4}" -n 4 sh -c '
  save="$0/save-$1-$2-$3"
  rm -rf "$save"; mkdir -p "$save"
  printf "{\"ints\":{\"difficulty\":%s}}" "$1" > "$save/savestore.json"
  '"$game"' --headless --autoplay "$2" --seed "$4" --save-dir "$save" --ads off --log "$0/log-$1-$2-$3.txt" | tail -n 1 > "$0/run-$1-$2-$3.json"
' "$out"
python3 - "$out" <<'PY'
import json, os, sys
out = sys.argv[1]
levels = json.load(open("src/Zarnik/scenes/data/levels.json"))["levels"]
places = {"desert": "desert", "ocean": "ocean", "snow": "mountains", "mountains": "mountains"}
names = ["easy", "normal", "hard"]
runs = {(d, data["level"]): [json.load(open(os.path.join(out, f"run-{d}-{data['level']}-{k}.json"))) for k in range(4)]
        for d in range(3) for data in levels}
head = "| level | jet | place | " + " | ".join(f"{n}: won | {n}: health left" for n in names) + " |"
print(head)
print("|---|---|---|" + "---|---|" * 3)
for data in levels:
    n = data["level"]
    cells = []
    for d in range(3):
        rs = runs[(d, n)]
        won = sum(r["outcome"] == "completed" for r in rs)
        health = sum(r["health"] for r in rs) / len(rs)
        cells.append(f"{won} of 4 | {health:.0f}%")
    print(f"| {n} | {data['jet']} | {places.get(data['environment'], data['environment'])} | " + " | ".join(cells) + " |")
cells = []
for d in range(3):
    rs = [r for data in levels for r in runs[(d, data["level"])]]
    won = sum(r["outcome"] == "completed" for r in rs)
    health = sum(r["health"] for r in rs) / len(rs)
    cells.append(f"**{won} of {len(rs)} ({100 * won / len(rs):.0f}%)** | **{health:.0f}%**")
print("| all | | | " + " | ".join(cells) + " |")
PY
