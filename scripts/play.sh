#!/usr/bin/env bash
# Sets up a fresh machine and opens the game window. When nothing changed since the last build it skips the
# restore and the build and starts the built game at once; it prints one line per step while it sets up.
set -euo pipefail
cd "$(dirname "$0")/.."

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

# The files that decide what is restored, then every file a build reads.
project_files() { find src -path '*/bin' -prune -o -path '*/obj' -prune -o -type f \( -name '*.csproj' -o -name '*.props' -o -name '*.targets' \) -print; ls Directory.Build.props Directory.Packages.props global.json nuget.config NuGet.Config 2>/dev/null || true; }
source_files() { find src -path '*/bin' -prune -o -path '*/obj' -prune -o -type f -print; ls Directory.Build.props Directory.Packages.props global.json nuget.config NuGet.Config .editorconfig 2>/dev/null || true; }
fingerprint() { "$1" | LC_ALL=C sort | tr '\n' '\0' | xargs -0 sha1sum | sha1sum | cut -d' ' -f1; }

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

restore_now="$(fingerprint project_files)"
if [[ -f "$restored" && -f "$restore_stamp" && "$(cat "$restore_stamp")" == "$restore_now" ]] && grep -q '"net10.0/' "$restored"; then
  echo "play: NuGet packages: up to date (project files unchanged)"
else
  echo "play: restoring the NuGet packages"
  dotnet restore "$project" "${restore_options[@]}" --nologo -v q
  echo "$restore_now" >"$restore_stamp"
fi

build_now="$(fingerprint source_files)"
if [[ -x "$game" && -f "$build_stamp" && "$(cat "$build_stamp")" == "$build_now" ]]; then
  echo "play: build: up to date (nothing changed since the last build)"
else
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
"$game" "$@"
