#!/usr/bin/env bash
# Stops what tools/services/start.sh started in that folder (default: the repository's .services/). Their data stays.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
folder="$(realpath -m "${1:-$repo/.services}")"
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
as_owner=()
if [ "$(id -u)" = 0 ]; then
  as_owner=(runuser -u postgres --)
fi
if [ -n "$bin" ] && [ -d "$folder/postgres/data" ] && "${as_owner[@]}" "$bin/pg_ctl" -D "$folder/postgres/data" status >/dev/null 2>&1; then
  "${as_owner[@]}" "$bin/pg_ctl" -D "$folder/postgres/data" -m fast -w stop >/dev/null
  echo "PostgreSQL stopped."
fi
if [ -s "$folder/redis/redis.pid" ] && kill -0 "$(cat "$folder/redis/redis.pid")" 2>/dev/null; then
  pid="$(cat "$folder/redis/redis.pid")"
  kill "$pid"
  # Redis writes its data on the way out; a caller that removes the folder straight after would make that write fail,
  # and Redis then refuses to exit. Wait until it has gone.
  for _ in $(seq 1 100); do
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  if kill -0 "$pid" 2>/dev/null; then
    echo "Redis (pid $pid) did not stop within 10 s; see $folder/redis/redis.log" >&2
    exit 1
  fi
  echo "Redis stopped."
fi
