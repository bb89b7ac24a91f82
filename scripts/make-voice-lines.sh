#!/bin/sh
# Speaks the briefing's radio lines into small WAV files (11025 Hz, 16-bit mono) that the game
# embeds. Run it again after changing a line; it needs espeak-ng (Debian: apt-get install espeak-ng)
# and python3. The game adds the radio crackle itself when it loads the files.
set -eu
out="$(dirname "$0")/../src/Zarnik/scenes/data/voice"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

speak() {
    espeak-ng -v en-us+m3 -s 155 -p 38 -a 170 -w "$tmp/$1.wav" "$2"
    python3 - "$tmp/$1.wav" "$out/$1.wav" <<'PY'
import sys, wave, struct
src, dst = sys.argv[1], sys.argv[2]
with wave.open(src, "rb") as w:
    assert w.getnchannels() == 1 and w.getsampwidth() == 2, "espeak-ng should write 16-bit mono"
    rate = w.getframerate()
    frames = w.readframes(w.getnframes())
samples = struct.unpack("<%dh" % (len(frames) // 2), frames)
# Halve the rate: average each pair of samples (a gentle low-pass before dropping every second one).
if rate >= 22050:
    samples = [(samples[i] + samples[i + 1]) // 2 for i in range(0, len(samples) - 1, 2)]
    rate //= 2
# Trim the silence espeak leaves at both ends.
loud = [i for i, s in enumerate(samples) if abs(s) > 300]
if loud:
    samples = samples[max(0, loud[0] - 200):loud[-1] + 400]
with wave.open(dst, "wb") as w:
    w.setnchannels(1)
    w.setsampwidth(2)
    w.setframerate(rate)
    w.writeframes(struct.pack("<%dh" % len(samples), *samples))
PY
}

speak voice_1 "Pilot, this is Command. Your briefing is ready."
speak voice_2 "Destroy every enemy target before the clock runs out."
speak voice_3 "Keep your speed up, and watch your six. Good hunting."
ls -l "$out"
