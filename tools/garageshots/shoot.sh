#!/usr/bin/env bash
# Takes the README's pictures of the garage from the running game on a virtual display: the character list on a
# locked character, the same list once a character is selected, and the home screen with the selected character's
# model. Needs a Release build, Xvfb, xdotool and ImageMagick. Every launch uses a temporary data folder of its own.
#   tools/garageshots/shoot.sh [OUT_FOLDER] [WIDTHxHEIGHT]     (default docs/screens, 540x960)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
. tools/screenshots.sh "${2:-540x960}"
open_home
click 330 1730   # the garage
sleep 1.5
click 910 670    # the next character: locked, with its price
sleep 2.5
capture "$out/garage-locked-$size.png"
click 910 670    # the next one, free
sleep 1.2
click 540 1570   # select it
sleep 2
capture "$out/garage-selected-$size.png"
click 886 286    # close
sleep 2.5
capture "$out/home-character-$size.png"
