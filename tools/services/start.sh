#!/usr/bin/env bash
# Starts a local PostgreSQL and Redis for running the song server by hand, in a folder of their own (default: the
# repository's .services/; or the first argument). Uses Debian's packages (apt-get install postgresql redis-server).
# The first start makes a database "tempotrail" with a random password and writes the settings the server reads to
# FOLDER/server.env; then: set -a; . FOLDER/server.env; set +a; dotnet run --project src/Tempotrail.Server
# Ports: TEMPOTRAIL_PG_PORT (default 55432), TEMPOTRAIL_REDIS_PORT (default 56379). Both listen on 127.0.0.1 only.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
folder="$(realpath -m "${1:-$repo/.services}")"
pg_port="${TEMPOTRAIL_PG_PORT:-55432}"
redis_port="${TEMPOTRAIL_REDIS_PORT:-56379}"

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
[ -n "$bin" ] && [ -x "$bin/pg_ctl" ] || { echo "PostgreSQL is not installed: apt-get install postgresql" >&2; exit 1; }
command -v redis-server >/dev/null || { echo "Redis is not installed: apt-get install redis-server" >&2; exit 1; }

# PostgreSQL refuses to run as root: as root, its files belong to the postgres user and it runs as that user.
as_owner=()
if [ "$(id -u)" = 0 ]; then
  as_owner=(runuser -u postgres --)
fi

mkdir -p "$folder/postgres" "$folder/redis"
chmod 700 "$folder"
[ "$(id -u)" = 0 ] && chmod 711 "$folder" && chown postgres: "$folder/postgres"

if [ ! -s "$folder/postgres/data/PG_VERSION" ]; then
  umask 077
  password=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
  printf '%s\n' "$password" >"$folder/postgres/password"
  [ "$(id -u)" = 0 ] && chown postgres: "$folder/postgres/password"
  "${as_owner[@]}" "$bin/initdb" -D "$folder/postgres/data" -U tempotrail -A scram-sha-256 \
    --pwfile="$folder/postgres/password" -E UTF8 --no-locale >"$folder/postgres/initdb.log"
  cat >"$folder/server.env" <<ENV
ConnectionStrings__Players='Host=127.0.0.1;Port=$pg_port;Username=tempotrail;Password=$password;Database=tempotrail'
ConnectionStrings__Boards='127.0.0.1:$redis_port'
ENV
  chmod 600 "$folder/server.env"
  fresh=1
fi

if "${as_owner[@]}" "$bin/pg_ctl" -D "$folder/postgres/data" status >/dev/null 2>&1; then
  echo "PostgreSQL is already running."
else
  "${as_owner[@]}" "$bin/pg_ctl" -D "$folder/postgres/data" -l "$folder/postgres/server.log" -w \
    -o "-p $pg_port -c listen_addresses=127.0.0.1 -k $folder/postgres" start >/dev/null
  echo "PostgreSQL listens on 127.0.0.1:$pg_port (log: $folder/postgres/server.log)."
fi
if [ "${fresh:-0}" = 1 ]; then
  PGPASSWORD="$(cat "$folder/postgres/password")" "$bin/psql" -h 127.0.0.1 -p "$pg_port" -U tempotrail -d postgres \
    -q -c "CREATE DATABASE tempotrail"
fi

if [ -s "$folder/redis/redis.pid" ] && kill -0 "$(cat "$folder/redis/redis.pid")" 2>/dev/null; then
  echo "Redis is already running."
else
  redis-server --port "$redis_port" --bind 127.0.0.1 --dir "$folder/redis" --save 60 1 --appendonly yes \
    --daemonize yes --pidfile "$folder/redis/redis.pid" --logfile "$folder/redis/redis.log"
  echo "Redis listens on 127.0.0.1:$redis_port (log: $folder/redis/redis.log)."
fi
echo "Server settings: $folder/server.env (stop with tools/services/stop.sh${1:+ $1})."
