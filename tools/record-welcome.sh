#!/usr/bin/env bash
# Records whole windowed runs of a packed song (Welcome unless SONG is set) on auto-play while BUSY processes spin
# on every core, from a null sink of its own (so nothing else playing on the machine gets into the recording), and
# tells for each what a listener heard: holes of silence inside the song and the notes against the chart
# (tools/SoundCheck), with the run's own report (its sync against the music's position, its slowest frames).
#   tools/record-welcome.sh [RUNS=3] [BUSY=20] [OUT=a new temporary folder]
# Needs pulseaudio-utils (pactl, parec) and xvfb-run. Every process it starts is ended when it ends.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
busy=${2:-20}
out=${3:-$(mktemp -d -t tempotrail-recording-XXXXXX)}
song=${SONG:-Welcome}
sink=tempotrail_recording_$$
for tool in pactl parec xvfb-run dotnet; do
  command -v "$tool" >/dev/null || { echo "record-welcome: $tool is needed" >&2; exit 1; }
done
mkdir -p "$out"

pids=()
module=""
finish() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  [ -n "$module" ] && pactl unload-module "$module" 2>/dev/null || true
}
trap finish EXIT

dotnet build -c Release -v q -nologo src/Tempotrail.Harness.Desktop >/dev/null
dotnet build -c Release -v q -nologo tools/SoundCheck >/dev/null
harness=src/Tempotrail.Harness.Desktop/bin/Release/net10.0/tempotrail-harness.dll
check=tools/SoundCheck/bin/Release/net10.0/SoundCheck.dll

module=$(pactl load-module module-null-sink sink_name="$sink" rate=44100 channels=2 format=s16le)
for _ in $(seq "$busy"); do
  ( while :; do :; done ) &
  pids+=($!)
done
echo "record-welcome: $busy busy processes on $(nproc) cores; load before the runs: $(cut -d' ' -f1-3 /proc/loadavg)"

for n in $(seq "$runs"); do
  raw="$out/run-$n.raw"
  parec -d "$sink.monitor" --format=s16le --rate=44100 --channels=2 --raw >"$raw" &
  recorder=$!
  pids+=("$recorder")
  data=$(mktemp -d -t tempotrail-recording-data-XXXXXX)
  PULSE_SINK=$sink xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$harness" --song "$song" --autoplay \
    --data-dir "$data" --report "$out/run-$n.json" >"$out/run-$n.log" 2>&1 || echo "record-welcome: run $n failed (see $out/run-$n.log)"
  kill "$recorder" 2>/dev/null || true
  wait "$recorder" 2>/dev/null || true
  rm -rf "$data"
  echo "record-welcome: run $n, load $(cut -d' ' -f1-3 /proc/loadavg); $(python3 - "$out/run-$n.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
print("report: %s, sync mean %.2f ms, max %.2f ms, frames %d, worst frame %.1f ms, %d over 33.3 ms" % (
    r["result"], r["sync_mean_ms"], r["sync_max_ms"], r["frames"], r["frame_worst_ms"], r["frames_over_33_3_ms"]))
PY
)"
  dotnet "$check" "$raw" "$song" --effects
done
echo "record-welcome: recordings and reports in $out"
