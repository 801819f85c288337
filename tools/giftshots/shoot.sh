#!/usr/bin/env bash
# Takes the README's pictures of the gifts from the running game on a virtual display: the daily gift's calendar,
# the achievements, and the house video (the free-diamonds video, a trailer the game draws of one of its songs).
# Needs a Release build, Xvfb, xdotool and ImageMagick. Every launch uses a temporary data folder of its own.
#   tools/giftshots/shoot.sh [OUT_FOLDER] [WIDTHxHEIGHT]     (default docs/screens, 540x960)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
size=${2:-540x960}
width=${size%x*}
height=${size#*x}
mkdir -p "$out"
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

game=(dotnet src/Tempotrail.Desktop/bin/Release/net10.0/Tempotrail.Desktop.dll --mute --size "$size")
# A display number no other server holds.
n=$((90 + RANDOM % 400))
while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
display=:$n
Xvfb "$display" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
export DISPLAY=$display
sleep 1

# A pixel of the window from a point of the 1080 x 1920 design, which the window shows whole and centred.
scale=$(python3 -c "print(min($width / 1080, $height / 1920))")
px() { python3 -c "print(round($width / 2 + ($1 - 540) * $scale), round($height / 2 + ($2 - 960) * $scale))"; }
click() {
  local window x y
  read -r x y < <(px "$1" "$2")
  window=$(xdotool search --name Tempotrail | head -1)
  xdotool mousemove --window "$window" "$x" "$y"; sleep 0.3
  xdotool mousedown --window "$window" 1; sleep 0.15; xdotool mouseup --window "$window" 1
}
capture() { import -window root "$1"; }

# The first launch plays the tutorial; the next one opens on the home screen.
"${game[@]}" --data-dir "$work/player" --frames 300 >/dev/null
"${game[@]}" --data-dir "$work/player" --frames 100000 >/dev/null 2>&1 &
pids+=($!)
sleep 6
click 540 1732   # gifts: the daily gift
sleep 1.5
capture "$out/gift-daily-$size.png"
click 540 1184   # claim
sleep 2.5
click 751 1732   # awards
sleep 1.5
capture "$out/gift-achievements-$size.png"
click 886 286    # close
sleep 1.5
click 832 110    # the plus beside the diamonds: free diamonds
sleep 1.5
capture "$out/gift-free-$size.png"
click 785 1130   # watch the video
sleep 6.5
capture "$out/gift-video-$size.png"
