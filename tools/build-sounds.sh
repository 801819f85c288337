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

# name: sox synthesis arguments (44.1 kHz mono), then a fade-out; peaks at -6 dB (or $peak dB), after the effects in
# $post (which apply to the whole, where those after a ':' apply to the last part only)
effect() {
  local name=$1; shift
  sox -n -r 44100 -c 1 -b 16 "$tmp/$name.wav" "$@"
  # shellcheck disable=SC2086
  sox "$tmp/$name.wav" "$tmp/$name-n.wav" ${post:-} gain -n "${peak:--6}"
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

# The character's engine. Each plays at full volume on its own voice, so the levels are set here, well under the music;
# the rev has faded out by the time the idle hum takes over from it (1.78 s).
post="lowpass 650 fade 0.03 1.85 0.5" peak=-15 effect engineStart \
  synth 0.25 brownnoise synth 0.25 sine amod 14 : \
  synth 0.75 sawtooth 45:150 synth 0.75 sine amod 30 60 : \
  synth 0.9 sawtooth 150:55 synth 0.9 sine amod 25 60
peak=-13 effect engineRun synth 0.9 sawtooth 80:240 synth 0.9 pinknoise mix synth 0.9 sine amod 36 50 \
  lowpass 1800 fade 0.04 0.9 0.55
peak=-11 effect engineCrash synth 0.8 brownnoise synth 0.8 sine mix 110:28 synth 0.8 whitenoise mix \
  lowpass 2600 fade 0 0.8 0.72 reverb 25
# The idle hum loops: every part repeats a whole number of times a second, and the second kept is taken from the
# middle, after the filter has settled, so that its end runs into its start; the putter is at a null there, where
# the encoder's edges would otherwise be heard.
peak=-25 effect engineIdle synth 3 sawtooth 55 synth 3 sine amod 25 0 75 lowpass 320 trim 1 1
echo "build-sounds: $(ls "$out" | wc -l) effects in $out"
