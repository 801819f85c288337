#!/usr/bin/env bash
# Takes the README's pictures of the song list from the running game on a virtual display: the list (open, locked
# and video rows, a favourite, a song previewing), a song's details, the further categories, a search and the
# favourites with their hint row, at 540x960 and 1280x720. Two songs are first played by the run harness on
# auto-play, so that rows show real scores and stars. Needs a Release build, Xvfb, xdotool and ImageMagick.
# Nothing touches the player's own data: the launches share one temporary data folder of their own.
#   tools/songshots/shoot.sh [OUT_FOLDER]     (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
mkdir -p "$out"
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

game=(dotnet src/Tempotrail.Desktop/bin/Release/net10.0/Tempotrail.Desktop.dll --mute --data-dir "$work/player")
harness=(dotnet src/Tempotrail.Harness.Desktop/bin/Release/net10.0/tempotrail-harness.dll --headless --autoplay --data-dir "$work/player")

# A virtual display of the window's size, the game on it, and presses at design points of the 1080 x 1920 canvas
# (y from the top), which the window letterboxes.
start() {
  width=$1 height=$2
  display=:$((90 + RANDOM % 400))
  Xvfb "$display" -screen 0 "${width}x${height}x24" -nolisten tcp >/dev/null 2>&1 &
  pids+=($!)
  export DISPLAY=$display
  sleep 1
}
launch() { "${game[@]}" --size "${width}x${height}" --frames 100000 >/dev/null 2>&1 & pids+=($!); sleep 5; }
quit() { kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true; unset 'pids[-1]'; }
point() {
  python3 -c "s=min($width/1080,$height/1920); print(round(($width-1080*s)/2+$1*s), round(($height-1920*s)/2+$2*s))"
}
click() {
  local window xy
  window=$(xdotool search --name Tempotrail | head -1)
  read -r -a xy <<<"$(point "$1" "$2")"
  xdotool mousemove --window "$window" "${xy[0]}" "${xy[1]}"; sleep 0.3
  xdotool mousedown --window "$window" 1; sleep 0.15; xdotool mouseup --window "$window" 1; sleep "${3:-0.9}"
}
key() { xdotool key --window "$(xdotool search --name Tempotrail | head -1)" "$@"; sleep 0.6; }
typed() { xdotool type --delay 90 --window "$(xdotool search --name Tempotrail | head -1)" "$1"; sleep 0.8; }
capture() { import -window root "$1"; }

# Design points: the SONGS tile, a row's middle, its heart and its disk, the MORE tab.
songs=(118 1732) row0=534 step=180 heart=770 disk=124 more=(764 364)

start 540 960
"${game[@]}" --frames 300 >/dev/null 2>&1   # the first launch's tutorial
"${harness[@]}" --song Welcome >/dev/null
"${harness[@]}" --song RainyWindow >/dev/null
for size in 540x960 1280x720; do
  [ "$size" = 1280x720 ] && { kill "${pids[0]}"; pids=("${pids[@]:1}"); start 1280 720; }
  launch
  [ "$size" = 540x960 ] && key Escape   # the rating prompt that two three-star songs bring
  click "${songs[@]}"
  [ "$size" = 540x960 ] && click "$heart" "$row0"
  click "$disk" $((row0 + step)) 2.5
  capture "$out/songs-$size.png"
  click 450 $((row0 + 2 * step))
  capture "$out/song-details-$size.png"
  key Escape
  click "${more[@]}"
  capture "$out/more-filters-$size.png"
  key Escape
  typed "night"
  capture "$out/songs-search-$size.png"
  key BackSpace BackSpace BackSpace BackSpace BackSpace Right Right
  capture "$out/songs-favourites-$size.png"
  quit
done
echo "Pictures in $out: songs, song-details, more-filters, songs-search, songs-favourites (540x960 and 1280x720)."
