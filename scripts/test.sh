#!/usr/bin/env bash
# Sets up a fresh machine, runs every headless test, then the window check under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Ricolet.slnx -c Release --nologo -v q
dotnet test Ricolet.slnx -c Release --no-build --nologo
bash .ci/window-check.sh
