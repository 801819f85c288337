#!/usr/bin/env bash
# Takes the README's pictures of chart folders imported as songs, on a virtual display: the import screen listing
# chart folders among the player's music, and the song list with a chart song the run harness imported and played
# first. The music and the chart folders are made by chart.py in a temporary home folder (HOME points there, so the
# scan never reads the real one). Needs a Release build, Xvfb, xdotool, ImageMagick and vorbis-tools.
#   tools/chartshots/shoot.sh [OUT_FOLDER]     (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
. tools/screenshots.sh 540x960
export HOME="$work/home"
charts="$HOME/Music/Charts"
python3 tools/chartshots/chart.py "$charts/Lumen Park - Static Bloom" "Static Bloom" "Lumen Park" 40
python3 tools/chartshots/chart.py "$charts/The Tall Grass - Copper Sky" "Copper Sky" "The Tall Grass" 36
python3 tools/chartshots/chart.py "$charts/Mira Vale - Night Ferry" "Night Ferry" "Mira Vale" 44
for wav in "$charts"/*/*.wav; do
  oggenc -Q -q 4 -o "${wav%.wav}.ogg" "$wav" && rm "$wav"
done
dotnet src/Tempotrail.Harness.Desktop/bin/Release/net10.0/tempotrail-harness.dll --headless --autoplay --data-dir "$work/player" \
  --song "$charts/Mira Vale - Night Ferry" >/dev/null

open_home
click 118 1732; sleep 1.2          # SONGS
capture "$out/songs-chart-540x960.png"
click 450 534; sleep 1.2           # the import row
click 540 1284; sleep 6            # look for songs
capture "$out/import-charts-540x960.png"
echo "Pictures in $out: songs-chart, import-charts (540x960)."
