#!/usr/bin/env bash
# Sets up a fresh machine and opens the game window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet run --project src/Ricolet.Desktop -c Release -- "$@"
