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
  kill "$(cat "$folder/redis/redis.pid")"
  echo "Redis stopped."
fi
