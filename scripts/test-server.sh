#!/usr/bin/env bash
# Runs the score server tests against SQLite and a throwaway PostgreSQL cluster, which is stopped on exit.
set -euo pipefail
cd "$(dirname "$0")/.."

eval "$(bash scripts/postgres.sh start)"
trap 'bash scripts/postgres.sh stop "$RICOLET_POSTGRES_DIR"' EXIT
# Detailed output shows what the tests print, the load test's throughput and latency among it.
dotnet test tests/Ricolet.Server.Tests -c Release --nologo --logger "console;verbosity=detailed"
