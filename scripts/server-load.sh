#!/usr/bin/env bash
# The score server's load figures over SQLite and over a throwaway PostgreSQL cluster on 127.0.0.1 (stopped on exit):
# each exchange in rounds, each round right after the minimal endpoint. Arguments go to the harness, e.g.
#   bash scripts/server-load.sh --rounds 10
#   bash scripts/server-load.sh --against OLD/Ricolet.Server.dll    # another build, measured in the same rounds
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build bench/Ricolet.ServerLoad -c Release --nologo -v quiet
eval "$(bash scripts/postgres.sh start)"
trap 'bash scripts/postgres.sh stop "$RICOLET_POSTGRES_DIR"' EXIT
dotnet bench/Ricolet.ServerLoad/bin/Release/net10.0/Ricolet.ServerLoad.dll "$@"
