#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the server tests, on 127.0.0.1 only.
#   eval "$(bash scripts/postgres.sh start)"   # exports RICOLET_TEST_POSTGRES and RICOLET_POSTGRES_DIR
#   bash scripts/postgres.sh stop "$RICOLET_POSTGRES_DIR"
# The cluster lives in a new temporary folder, trusts loopback connections and is deleted by stop.
set -euo pipefail

database="ricolet_test"
first_port="${RICOLET_POSTGRES_PORT:-55432}"

log() { echo "postgres.sh: $*" >&2; }

find_bin() {
  local dir
  for dir in /usr/lib/postgresql/*/bin; do
    [[ -x "$dir/pg_ctl" ]] && { echo "$dir"; return 0; }
  done
  return 1
}

# Runs a PostgreSQL tool as the postgres system user when we are root (initdb refuses root).
as_owner() {
  if [[ "$(id -u)" -eq 0 ]]; then runuser -u postgres -- "$@"; else "$@"; fi
}

port_in_use() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

start() {
  local bin
  if ! bin="$(find_bin)"; then
    [[ "$(id -u)" -eq 0 ]] || { log "PostgreSQL is not installed; run as root or apt-get install postgresql"; exit 1; }
    log "installing Debian's postgresql package"
    apt-get update -qq >&2
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >&2
    bin="$(find_bin)"
  fi
  local dir port
  dir="$(mktemp -d /tmp/ricolet-postgres.XXXXXX)"
  [[ "$(id -u)" -eq 0 ]] && chown postgres: "$dir"
  port="$first_port"
  while port_in_use "$port"; do
    port=$((port + 1))
    (( port < first_port + 100 )) || { log "no free port from $first_port"; exit 1; }
  done
  as_owner "$bin/initdb" -D "$dir/data" -U postgres -A trust -E UTF8 --no-locale >"$dir/initdb.log" 2>&1 \
    || { cat "$dir/initdb.log" >&2; exit 1; }
  # Durability is pointless for a throwaway cluster; the load test opens two pools of connections.
  as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 start -o \
    "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300 -c fsync=off -c synchronous_commit=off -c full_page_writes=off" >&2 \
    || { cat "$dir/server.log" >&2; exit 1; }
  as_owner "$bin/createdb" -h 127.0.0.1 -p "$port" -U postgres "$database"
  log "cluster in $dir on 127.0.0.1:$port, database $database"
  echo "export RICOLET_POSTGRES_DIR='$dir'"
  echo "export RICOLET_TEST_POSTGRES='Host=127.0.0.1;Port=$port;Username=postgres;Database=$database'"
}

stop() {
  local dir="${1:-}" bin
  [[ -n "$dir" && -d "$dir/data" ]] || { log "usage: postgres.sh stop CLUSTER_DIR"; exit 1; }
  bin="$(find_bin)"
  as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >&2 || true
  rm -rf "$dir"
  log "stopped and removed $dir"
}

case "${1:-}" in
  start) start ;;
  stop) stop "${2:-}" ;;
  *) log "usage: postgres.sh start | stop CLUSTER_DIR"; exit 1 ;;
esac
