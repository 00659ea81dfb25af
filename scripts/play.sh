#!/usr/bin/env bash
# Sets up a fresh machine and opens the game window. When nothing changed since the last build it skips the
# restore and the build and starts the built game at once; it prints one line per step while it sets up.
set -euo pipefail
here="${0%/*}"
[[ "$here" == "$0" ]] && here=.
cd "$here/.."

project=src/Ricolet.Desktop
# Published ReadyToRun for this machine's runtime: precompiled code starts the window about twice as fast
# as compiling at start-up (the project file picks the matching compilation settings).
out="$project/bin/Release/play"
game="$out/Ricolet.Desktop"
restore_options=(--use-current-runtime -p:PublishReadyToRun=true)
# The play build restores and compiles into a tree of its own: a plain `dotnet build` (the test command's)
# restores the projects' own obj folders without the runtime, which would make the next start restore again.
artifacts="$project/bin/play-build"
restore_options+=(--artifacts-path "$artifacts")
restored="$artifacts/obj/Ricolet.Desktop/project.assets.json"
# Fingerprints of what the last restore and the last successful build saw; a clean (bin/obj gone) forgets them.
restore_stamp="$artifacts/obj/play-restore-r2r.sha1"
build_stamp="$out/play-build.sha1"

# A fingerprint of the files found under the given roots (those that exist): each file's path, size and
# modification time, so no file is read. An edit, a checkout, a new or a removed file all change it; the
# start of an unchanged tree then costs three short processes instead of a checksum of every file.
fingerprint() {
  local roots=() root
  for root in "$@"; do [[ -e "$root" ]] && roots+=("$root"); done
  find "${roots[@]}" -path '*/bin' -prune -o -path '*/obj' -prune -o -type f "${file_filter[@]}" -printf '%p %s %T@\n' \
    | LC_ALL=C sort | sha1sum | cut -d' ' -f1
}
# What decides what is restored, then every file a build reads.
project_roots=(src Directory.Build.props Directory.Packages.props global.json nuget.config NuGet.Config)
source_roots=("${project_roots[@]}" .editorconfig)
read_stamp() { [[ -f "$1" ]] && echo "$(<"$1")"; }

# The package check is skipped while nothing was installed or removed since it last passed (dpkg's status file
# is older than its stamp) and its list is unchanged: a start then spends no process on it.
packages_stamp="$artifacts/play-packages.stamp"
if [[ -f "$packages_stamp" && "$packages_stamp" -nt /var/lib/dpkg/status && "$packages_stamp" -nt scripts/setup.sh ]]; then
  echo "play: system packages: up to date (none installed or removed since the last check)"
else
  echo "play: checking the system packages"
  bash scripts/setup.sh --no-restore
  mkdir -p "$artifacts"
  touch "$packages_stamp"
fi

file_filter=()
build_now="$(fingerprint "${source_roots[@]}")"
# An unchanged tree since the last successful build needs neither a restore nor a build: the build's
# fingerprint covers the project files, and that build restored what they named.
if [[ -x "$game" && "$(read_stamp "$build_stamp")" == "$build_now" ]]; then
  echo "play: NuGet packages and build: up to date (nothing changed since the last build)"
else
  file_filter=(\( -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name global.json -o -iname nuget.config \))
  restore_now="$(fingerprint "${project_roots[@]}")"
  if [[ -f "$restored" && "$(read_stamp "$restore_stamp")" == "$restore_now" ]] && grep -q '"net10.0/' "$restored"; then
    echo "play: NuGet packages: up to date (project files unchanged)"
  else
    echo "play: restoring the NuGet packages"
    dotnet restore "$project" "${restore_options[@]}" --nologo -v q
    echo "$restore_now" >"$restore_stamp"
  fi
  echo "play: building the game (Release)"
  # Quiet when it works; the compiler's messages when it does not.
  if ! build_log="$(dotnet publish "$project" -c Release "${restore_options[@]}" --self-contained false -o "$out" --no-restore --nologo -v q 2>&1)"; then
    echo "$build_log"
    echo "play: the build failed" >&2
    exit 1
  fi
  echo "$build_now" >"$build_stamp"
fi

echo "play: starting the game"
# The game takes the script's place: no shell waits beside it, and a signal to the command reaches the game.
exec "$game" "$@"
