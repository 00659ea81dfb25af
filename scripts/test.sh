#!/usr/bin/env bash
# Sets up a fresh machine, builds, checks the formatting, runs every headless test (the score server's over
# SQLite and a throwaway PostgreSQL cluster too), then the window check under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh --tests
dotnet build Ricolet.slnx -c Release --nologo -v q
# The code as `dotnet format` leaves it: whitespace, the style rules and the analyzers' fixes (.editorconfig).
dotnet format Ricolet.slnx --verify-no-changes --no-restore -v q
eval "$(bash scripts/postgres.sh start)"
trap 'bash scripts/postgres.sh stop "$RICOLET_POSTGRES_DIR"' EXIT
dotnet test Ricolet.slnx -c Release --no-build --nologo
bash .ci/window-check.sh
