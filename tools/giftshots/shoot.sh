#!/usr/bin/env bash
# Takes the README's pictures of the gifts from the running game on a virtual display: the daily gift's calendar,
# the achievements, and the house video (the free-diamonds video, a trailer the game draws of one of its songs).
# Needs a Release build, Xvfb, xdotool and ImageMagick. Every launch uses a temporary data folder of its own.
#   tools/giftshots/shoot.sh [OUT_FOLDER] [WIDTHxHEIGHT]     (default docs/screens, 540x960)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
. tools/screenshots.sh "${2:-540x960}"
open_home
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
