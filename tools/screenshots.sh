# Shared by the screenshot scripts under tools/*shots/: sourced from the repository's root after OUT_FOLDER and the
# window's size are known. Gives a temporary folder `work` removed at exit with every process in `pids`, the game's
# command `game`, a virtual display of the window's size, and clicks on points of the 1080 x 1920 design.
#   . tools/screenshots.sh WIDTHxHEIGHT
size=$1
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
Xvfb ":$n" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
export DISPLAY=:$n
sleep 1

# A pixel of the window from a point of the design, which the window shows whole and centred.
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

# The first launch plays the tutorial; the next one, left running, opens on the home screen.
open_home() {
  "${game[@]}" --data-dir "$work/player" --frames 300 >/dev/null
  "${game[@]}" --data-dir "$work/player" --frames 100000 >/dev/null 2>&1 &
  pids+=($!)
  sleep 6
}
