#!/usr/bin/env bash
# Takes the README's pictures of the way into the game from the running game on a virtual display: the loading
# screen, the home screen, the settings popup, a fade and a song's download (a song dropped into the song server,
# served through a loopback proxy that hands out its audio slowly). Needs a Release build, Xvfb, xdotool, ImageMagick
# and python3. Nothing touches the player's own data: every launch has its own temporary data folder.
#   tools/frontshots/shoot.sh [OUT_FOLDER]     (default docs/screens)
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

game=(dotnet src/Tempotrail.Desktop/bin/Release/net10.0/Tempotrail.Desktop.dll --mute)
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
export DISPLAY=$display
sleep 1

# Runs the game for a number of frames on a data folder and keeps its last frame.
shot() { local data=$1 frames=$2 file=$3; shift 3; "${game[@]}" --data-dir "$data" --frames "$frames" --screenshot "$file" "$@" >/dev/null; }

# A first launch on a fresh folder shows the loading screen, then plays the tutorial run.
shot "$work/fresh" 40 "$out/loading-540x960.png"
"${game[@]}" --data-dir "$work/player" --frames 300 >/dev/null
shot "$work/player" 240 "$out/home-540x960.png"
shot "$work/player" 240 "$out/home-1280x720.png" --size 1280x720

# The fade into the home screen: of launches stopped at frames around the move, the one caught halfway between dark
# (mean grey about 0.05) and the home screen (about 0.13).
best=""; best_gap=2
for frames in 50 54 58 62 66 70 74 78 82 86; do
  shot "$work/player" "$frames" "$work/fade-$frames.png"
  mean=$(convert "$work/fade-$frames.png" -colorspace gray -format "%[fx:mean]" info:)
  gap=$(python3 -c "print(abs($mean - 0.09))")
  if python3 -c "import sys; sys.exit(0 if $gap < $best_gap else 1)"; then best=$frames; best_gap=$gap; fi
done
[ -n "$best" ] && cp "$work/fade-$best.png" "$out/fade-540x960.png"

# Presses at a pixel of the game's window (it opens at the display's top left), held for a few frames.
click() {
  local window
  window=$(xdotool search --name Tempotrail | head -1)
  xdotool mousemove --window "$window" "$1" "$2"; sleep 0.3
  xdotool mousedown --window "$window" 1; sleep 0.15; xdotool mouseup --window "$window" 1
}
capture() { import -window root "$1"; }

"${game[@]}" --data-dir "$work/player" --frames 100000 >/dev/null 2>&1 &
pids+=($!)
sleep 5
click 484 55   # the settings button
sleep 1.2
capture "$out/settings-540x960.png"
kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true

# A song the pack does not have, dropped into the server's folder with its table row.
mkdir -p "$work/dropin"
cp assets/songs/NightShift.mp3 "$work/dropin/MidnightRun.mp3"
cp assets/songs/NightShift.bin "$work/dropin/MidnightRun.bin"
printf 'id,name,price,type,version,tags,label,theme,ordering\nMidnightRun.mp3,Midnight Run,0,OPEN,1,NEW,,2,8\n' > "$work/dropin/songs.csv"
port=$((20000 + RANDOM % 20000))
dotnet src/Tempotrail.Server/bin/Release/net10.0/Tempotrail.Server.dll --urls "http://127.0.0.1:$port" --dropin "$work/dropin" >"$work/server.log" 2>&1 &
pids+=($!)
python3 tools/frontshots/slowproxy.py $((port + 1)) "http://127.0.0.1:$port" 200000 &
pids+=($!)
sleep 4
"${game[@]}" --data-dir "$work/player" --server "http://127.0.0.1:$((port + 1))" --frames 100000 >/dev/null 2>&1 &
pids+=($!)
sleep 5
click 40 197   # back one song: the catalogue wraps round to the dropped-in song
sleep 1
click 270 380  # play
sleep 3
capture "$out/download-540x960.png"
echo "Pictures in $out: loading, home (540x960 and 1280x720), fade (after $best frames), settings, download."
