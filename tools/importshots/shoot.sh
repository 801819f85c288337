#!/usr/bin/env bash
# Takes the README's pictures of the player's own songs from the running game on a virtual display: the song list
# with songs already imported, the first opening's explanation of the folders read, the import screen during its
# scan, its list, and an import being analysed with its progress bar, at 540x960. The player's music is made by
# music.py in a temporary home folder (HOME points there, so the scan never reads the real one), three of its songs
# are first imported and played by the run harness. Needs a Release build, Xvfb, xdotool, ImageMagick and lame.
#   tools/importshots/shoot.sh [OUT_FOLDER]     (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
. tools/screenshots.sh 540x960
export HOME="$work/home"
python3 tools/importshots/music.py "$HOME"
for wav in "$HOME"/Music/*/*.wav "$HOME"/Music/*/*/*.wav; do
  lame --quiet -b 128 "$wav" "${wav%.wav}.mp3" && rm "$wav"
done
harness=(dotnet src/Tempotrail.Harness.Desktop/bin/Release/net10.0/tempotrail-harness.dll --headless --autoplay --data-dir "$work/player")
for name in "Singles/Rain on Glass" "Albums/Summer/Summer Tape" "Albums/Neon Nights/Midnight Drive"; do
  "${harness[@]}" --song "$HOME/Music/$name.mp3" >/dev/null
done

open_home
click 118 1732; sleep 1.2          # SONGS
capture "$out/songs-own-540x960.png"
click 450 534; sleep 1.2           # the import row
capture "$out/import-folders-540x960.png"
click 540 1284; sleep 1.5          # look for songs
capture "$out/import-scan-540x960.png"
sleep 20
capture "$out/import-list-540x960.png"
xdotool type --delay 90 --window "$(xdotool search --name Tempotrail | head -1)" "night"; sleep 1
capture "$out/import-search-540x960.png"
click 540 557; sleep 0.8           # the first row found
capture "$out/import-confirm-540x960.png"
click 540 1044; sleep 2.5          # yes
capture "$out/import-analysis-540x960.png"
echo "Pictures in $out: songs-own, import-folders, import-scan, import-list, import-search, import-confirm, import-analysis (540x960)."
