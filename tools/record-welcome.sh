#!/usr/bin/env bash
# Records whole windowed runs of a packed song (Welcome unless SONG is set) on auto-play while BUSY processes spin
# on every core, from a null sink of its own (so nothing else playing on the machine gets into the recording), and
# tells for each what a listener heard: holes of silence inside the song and the notes against the chart
# (tools/SoundCheck), with the run's own report (its sync against the music's position, its slowest frames).
#   tools/record-welcome.sh [RUNS=3] [BUSY=20] [OUT=a new temporary folder]
# With TRACE=1 (and perf, as root) each run's scheduling is traced too, to tell whose thread starved the sound: the
# longest waits of the game's device thread (for the sound server to ask for sound), of the stream's feeder, of the
# server's protocol thread and of the frame thread (tools/sched-waits.py).
# Needs pulseaudio-utils (pactl, parec) and xvfb-run. Every process it starts is ended when it ends.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
busy=${2:-20}
out=${3:-$(mktemp -d -t tempotrail-recording-XXXXXX)}
song=${SONG:-Welcome}
trace=${TRACE:-0}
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

# Waits for the game of this run to open its device, then traces the switches and wake-ups of its threads and of the
# sound server's; prints the tracer's id. The thread ids go beside the trace.
start_trace() {
  local data=$1 base=$2 game="" device="" feeder="" server
  for _ in $(seq 150); do
    game=$(pgrep -f "^dotnet $harness .*$data" | head -1)
    if [ -n "$game" ]; then
      for task in /proc/"$game"/task/*; do
        local stat name
        stat=$(cat "$task/stat" 2>/dev/null) || continue
        name=$(cat "$task/comm" 2>/dev/null)
        [ "$name" = "song stream" ] && feeder=$(basename "$task")
        [ "$name" = dotnet ] && [ "$(awk '{print $39}' <<<"${stat##*)}")" = 2 ] && device=$(basename "$task")
      done
      [ -n "$device" ] && [ -n "$feeder" ] && break
    fi
    sleep 0.2
  done
  server=$(pgrep -x pulseaudio | head -1)
  [ -n "$device" ] && [ -n "$feeder" ] && [ -n "$server" ] || { echo "record-welcome: no threads to trace" >&2; return; }
  echo "$device $feeder $server $game" >"$base.threads"
  local filter="" tid
  for tid in $device $feeder $server $game; do filter+="${filter:+ || }prev_pid == $tid || next_pid == $tid"; done
  perf record -q -a -o "$base.perf" -e sched:sched_switch --filter "$filter" \
    -e sched:sched_wakeup --filter "pid == $device || pid == $feeder || pid == $server || pid == $game" >/dev/null 2>&1 &
  echo $!
}

# The tracer was started in a subshell: it is waited for by its id.
stop_trace() {
  kill -INT "$1" 2>/dev/null || true
  while kill -0 "$1" 2>/dev/null; do sleep 0.2; done
  # shellcheck disable=SC2046
  perf script -i "$2.perf" 2>/dev/null | python3 tools/sched-waits.py $(cat "$2.threads")
  rm -f "$2.perf"
}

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
    --data-dir "$data" --report "$out/run-$n.json" >"$out/run-$n.log" 2>&1 &
  game=$!
  pids+=("$game")
  tracer=""
  [ "$trace" = 1 ] && tracer=$(start_trace "$data" "$out/run-$n") && [ -n "$tracer" ] && pids+=("$tracer")
  wait "$game" || echo "record-welcome: run $n failed (see $out/run-$n.log)"
  [ -n "$tracer" ] && stop_trace "$tracer" "$out/run-$n"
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
