#!/usr/bin/env bash
# Installs the Debian packages the game needs (with --test: and its tests), when they are missing, then restores
# the NuGet packages (--no-restore leaves that to the caller). Safe to run again; quiet when everything is there.
set -euo pipefail

# Text: FreeType rasterises, FriBidi orders right-to-left text, fontconfig finds a face for each script: Latin,
# Cyrillic, Greek, Arabic and Hebrew (DejaVu), CJK (Droid), Hangul (Nanum), Devanagari (Lohit), Thai (Loma),
# colour emoji (Noto).
packages=(
  libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2
  libfreetype6 libfribidi0 fontconfig
  fonts-dejavu-core fonts-droid-fallback fonts-nanum fonts-lohit-deva fonts-tlwg-loma-ttf fonts-noto-color-emoji
  xvfb xauth xdotool imagemagick
)
# The tests also read Unicode's conformance files (bidirectional order, text elements).
test_packages=(unicode-data)

restore=1
for arg in "$@"; do
  case "$arg" in
    --no-restore) restore=0 ;;
    --test) packages+=("${test_packages[@]}") ;;
  esac
done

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
