#!/usr/bin/env bash
# Publishes the score server for a machine that has the ASP.NET Core 10 runtime (Microsoft.AspNetCore.App):
# a framework-dependent folder in artifacts/server/ricolet-server (its own appsettings.json beside the binary),
# the systemd unit beside it, and a .tar.gz of both. Install: see src/Ricolet.Server/README.md.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/server
rm -rf "$out"
mkdir -p "$out"
dotnet publish src/Ricolet.Server -c Release --nologo -v q --self-contained false -o "$out/ricolet-server"
cp src/Ricolet.Server/README.md "$out/ricolet-server/README.md"
cp src/Ricolet.Server/deploy/ricolet-server.service "$out/"
tar -C "$out" -czf "$out/ricolet-server.tar.gz" ricolet-server ricolet-server.service
echo "publish-server: $out/ricolet-server ($(du -sh "$out/ricolet-server" | cut -f1)), $out/ricolet-server.tar.gz"
