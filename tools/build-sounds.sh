#!/usr/bin/env bash
# Synthesises the game's short sound effects with sox and encodes them with lame into assets/Sounds.
# The outputs are committed; the game and CI need neither tool.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in sox lame; do
  command -v "$tool" >/dev/null || { echo "build-sounds: $tool is needed" >&2; exit 1; }
done
out=assets/Sounds
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

# name: sox synthesis arguments (44.1 kHz mono), then a fade-out
effect() {
  local name=$1; shift
  sox -n -r 44100 -c 1 -b 16 "$tmp/$name.wav" "$@"
  sox "$tmp/$name.wav" "$tmp/$name-n.wav" gain -n -6
  lame --quiet --noreplaygain -b 96 "$tmp/$name-n.wav" "$out/$name.mp3"
}

effect click        synth 0.05 sine 1800 fade 0 0.05 0.04
effect select       synth 0.07 sine 880 : synth 0.09 sine 1320 fade 0 0.09 0.06
effect buy          synth 0.07 sine 660 : synth 0.07 sine 880 : synth 0.16 sine 1320 fade 0 0.16 0.12
effect coins        synth 0.06 square 2637 : synth 0.18 square 3520 fade 0 0.18 0.15 gain -10
effect diamond      synth 0.22 sine 2093 sine 3136 fade 0 0.22 0.2
effect checkPoint   synth 0.45 sine 523 sine 659 sine 784 fade 0 0.45 0.35
effect star         synth 0.4 sine 1200-2400 fade 0 0.4 0.3 tremolo 18 60
effect die          synth 0.5 brownnoise synth 0.5 sine mix 180-40 fade 0 0.5 0.45
effect gameCompleted synth 0.12 sine 523 : synth 0.12 sine 659 : synth 0.12 sine 784 : synth 0.4 sine 1047 fade 0 0.4 0.3
effect impactExtend synth 0.35 pinknoise lowpass 1200 fade 0.05 0.35 0.25
echo "build-sounds: $(ls "$out" | wc -l) effects in $out"
