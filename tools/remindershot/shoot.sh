#!/usr/bin/env bash
# The README's picture of a reminder as a desktop shows it: the game started as a reminder's timer starts it, its
# notification drawn by dunst on a private session bus and a virtual display. Needs Xvfb, dbus-daemon, dunst and
# ImageMagick; the game built in Release. Touches neither the player's data folder nor the user's session bus.
#   tools/remindershot/shoot.sh [FOLDER]
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-docs/screens}
. tools/screenshots.sh 480x120

cat > "$work/bus.conf" <<CONF
<!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
 "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
<busconfig>
  <type>session</type>
  <listen>unix:path=$work/bus</listen>
  <auth>EXTERNAL</auth>
  <policy context="default"><allow send_destination="*"/><allow receive_sender="*"/><allow own="*"/></policy>
</busconfig>
CONF
dbus-daemon --config-file="$work/bus.conf" --nofork --print-address >"$work/address" &
pids+=($!)
sleep 1
export DBUS_SESSION_BUS_ADDRESS
DBUS_SESSION_BUS_ADDRESS=$(head -1 "$work/address")
dunst -conf tools/remindershot/dunstrc >/dev/null 2>&1 &
pids+=($!)
sleep 1

# The texts the first launch's table gives reminder 4.
text=$(grep '^PUSH_1,' src/Tempotrail/shell/localization/localization.csv | cut -d, -f2)
action=$(grep '^PUSH_PLAY,' src/Tempotrail/shell/localization/localization.csv | cut -d, -f2)
"${game[@]}" --data-dir "$work/player" --remind=4 --remind-title=Tempotrail "--remind-text=$text" "--remind-action=$action" >/dev/null 2>&1 &
pids+=($!)
sleep 4
capture "$out/reminder-480x120.png"
echo "Saved $out/reminder-480x120.png"
