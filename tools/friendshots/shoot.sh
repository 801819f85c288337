#!/usr/bin/env bash
# Takes the README's picture of the friends popup from the running game on a virtual display, signed in against a
# song server with its own throwaway PostgreSQL and Redis: three players, one a friend of the player, one asking to
# be. Needs a Release build, Xvfb, xdotool, ImageMagick, curl, python3 and Debian's postgresql and redis-server.
# Every launch uses a temporary data folder; nothing touches the player's own data or the repository's .services/.
#   tools/friendshots/shoot.sh [OUT_FOLDER]     (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-docs/screens}")
. tools/screenshots.sh 540x960

free_port() { python3 -c "import socket; s=socket.socket(); s.bind(('127.0.0.1', 0)); print(s.getsockname()[1]); s.close()"; }
export TEMPOTRAIL_PG_PORT TEMPOTRAIL_REDIS_PORT
TEMPOTRAIL_PG_PORT=$(free_port)
TEMPOTRAIL_REDIS_PORT=$(free_port)
services="$work/services"
# PostgreSQL runs as its own user when this runs as root: it must be able to pass through the temporary folder.
chmod 711 "$work"
tools/services/start.sh "$services" >/dev/null
# Redis is told to stop without saving: it would otherwise save into the folder that is removed next, fail, and stay.
stop_services() {
  redis-cli -h 127.0.0.1 -p "$TEMPOTRAIL_REDIS_PORT" shutdown nosave >/dev/null 2>&1 || true
  tools/services/stop.sh "$services" >/dev/null 2>&1 || true
  cleanup
}
trap stop_services EXIT
set -a; . "$services/server.env"; set +a
Accounts__TokenKey=$(head -c 48 /dev/urandom | base64 -w0)
export Accounts__TokenKey
port=$(free_port)
api="http://127.0.0.1:$port"
dotnet src/Tempotrail.Server/bin/Release/net10.0/Tempotrail.Server.dll --urls "$api" --events "$work/events" >"$work/server.log" 2>&1 &
pids+=($!)
for _ in $(seq 60); do curl -sf "$api/health" >/dev/null 2>&1 && break; sleep 0.5; done

call() { curl -sf -X "$1" "$api/$2" -H 'Content-Type: application/json' ${3:+-H "Authorization: Bearer $3"} ${4:+-d "$4"}; }
register() { call POST accounts/register "" "{\"email\":\"$1@example.test\",\"password\":\"correct horse battery\",\"name\":\"$2\"}"; }
field() { python3 -c "import json,sys; print(json.load(sys.stdin)['$1'])"; }
me=$(register rin Rin); ann=$(register ann Ann); ben=$(register ben Ben)
token() { field accessToken <<<"$1"; }
code() { call GET friends "$(token "$1")" | field code; }
call POST friends "$(token "$me")" "{\"code\":\"$(code "$ann")\"}" >/dev/null
call POST friends "$(token "$ann")" "{\"code\":\"$(code "$me")\"}" >/dev/null
call POST friends "$(token "$ben")" "{\"code\":\"$(code "$me")\"}" >/dev/null

# The player's kept sign-in, as the game writes it after a sign-in.
mkdir -p -m 700 "$work/player/cloud"
python3 - "$work/player/cloud/session.json" "$me" <<'PY'
import json, os, sys
pair = json.loads(sys.argv[2])
path = sys.argv[1]
with open(path, "w") as f:
    json.dump({"auId": pair["auId"], "authType": 2, "refreshToken": pair["refreshToken"], "name": "Rin", "email": "rin@example.test"}, f)
os.chmod(path, 0o600)
PY
game+=(--server "$api")
open_home
click 968 110    # the settings button
sleep 1.5
click 540 1513   # Friends
sleep 2
xdotool type --delay 120 "k7m2"
sleep 1
capture "$out/friends-$size.png"
echo "Saved $out/friends-$size.png"
