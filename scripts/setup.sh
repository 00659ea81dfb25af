#!/usr/bin/env bash
# Installs the Debian packages the game needs, when they are missing, then restores the NuGet packages
# (--no-restore leaves that to the caller). With --tests it also installs what the tests and the checks use.
# Safe to run again; quiet when everything is there. While another install holds the package manager's lock it
# waits for it (up to ten minutes) instead of failing.
set -euo pipefail

# What playing needs: the window, sound and text. FreeType rasterises, FriBidi orders right-to-left text and
# fontconfig finds a face for each script: Latin, Cyrillic, Greek, Arabic and Hebrew (DejaVu), CJK (Droid),
# Hangul (Nanum), Devanagari (Lohit), Thai (Loma), colour emoji (Noto).
play_packages=(
  libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2
  libfreetype6 libfribidi0 fontconfig
  fonts-dejavu-core fonts-droid-fallback fonts-nanum fonts-lohit-deva fonts-tlwg-loma-ttf fonts-noto-color-emoji
)
# What the tests and checks add: a virtual display driven by clicks and read back as pictures, the desktop
# entry's validator for the release package, systemd-analyze, which checks the score server's unit file
# (scripts/postgres.sh installs PostgreSQL for the server's tests), and Unicode's conformance files
# (bidirectional order, text elements).
test_packages=(xvfb xauth xdotool imagemagick desktop-file-utils systemd unicode-data)

restore=1
packages=("${play_packages[@]}")
for option in "$@"; do
  case "$option" in
    --no-restore) restore=0 ;;
    --tests) packages+=("${test_packages[@]}") ;;
    *) echo "setup: unknown option '$option' (--no-restore, --tests)" >&2; exit 2 ;;
  esac
done

lock_wait=600
# Runs an apt-get command; while another one holds the lock, says so once and tries again.
apt_get() {
  local started=$SECONDS said=0 output
  while true; do
    if output="$(DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=$lock_wait "$@" 2>&1)"; then return 0; fi
    if ! grep -Eq "Could not get lock|Unable to lock|Unable to acquire" <<<"$output" || ((SECONDS - started > lock_wait)); then
      echo "$output" >&2
      return 1
    fi
    ((said)) || echo "setup: another install holds the package manager; waiting for it"
    said=1
    sleep 3
  done
}

# One query for every package: a missing one is left out of the answer.
installed="$(dpkg-query -W -f='${Package} ${Status}\n' "${packages[@]}" 2>/dev/null || true)"
missing=()
# Matched in the shell, without a process for each package: the play command runs this at every start.
for p in "${packages[@]}"; do
  [[ $'\n'"$installed"$'\n' == *$'\n'"$p install ok installed"$'\n'* ]] || missing+=("$p")
done

if ((${#missing[@]})); then
  if [ "$(id -u)" -ne 0 ]; then
    echo "setup: missing Debian packages: ${missing[*]} (run as root or install them with sudo apt-get install)" >&2
    exit 1
  fi
  echo "setup: installing ${missing[*]}"
  apt_get update -qq
  apt_get install -y -qq --no-install-recommends "${missing[@]}"
fi

command -v dotnet >/dev/null || { echo "setup: the .NET 10 SDK (dotnet) is not on PATH" >&2; exit 1; }
if ((restore)); then dotnet restore Ricolet.slnx --nologo -v q; fi
