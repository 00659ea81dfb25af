#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, when they are missing, then restores the NuGet
# packages (--no-restore leaves that to the caller). Safe to run again; quiet when everything is there.
set -euo pipefail

packages=(
  libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2
  fonts-dejavu-core fonts-droid-fallback fontconfig
  xvfb xauth xdotool imagemagick
  systemd  # systemd-analyze: the server tests verify the service's unit file
)

restore=1
[[ "${1:-}" == "--no-restore" ]] && restore=0

# One query for every package: a missing one is left out of the answer.
installed="$(dpkg-query -W -f='${Package} ${Status}\n' "${packages[@]}" 2>/dev/null || true)"
missing=()
for p in "${packages[@]}"; do
  grep -qx "$p install ok installed" <<<"$installed" || missing+=("$p")
done

if ((${#missing[@]})); then
  if [ "$(id -u)" -ne 0 ]; then
    echo "setup: missing Debian packages: ${missing[*]} (run as root or install them with sudo apt-get install)" >&2
    exit 1
  fi
  echo "setup: installing ${missing[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

command -v dotnet >/dev/null || { echo "setup: the .NET 10 SDK (dotnet) is not on PATH" >&2; exit 1; }
if ((restore)); then dotnet restore Ricolet.slnx --nologo -v q; fi
