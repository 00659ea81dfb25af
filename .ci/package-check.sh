#!/usr/bin/env bash
# Package check: installs the release's Debian package (scripts/release.sh) on this machine, runs the installed
# `ricolet` under Xvfb from a bare environment (only HOME, DISPLAY and PATH=/usr/bin:/bin) as a new player:
# confirms the offered name, starts a classic game, fires a volley and quits with Ctrl+Q; then removes the package.
# Fails unless the game ran to a started game, saved it on quitting and logged its start, and the removal left
# none of the package's files behind. Run as root from the repo root after scripts/release.sh.
set -euo pipefail
cd "$(dirname "$0")/.."

report=package-check
min_stddev="0.05"
min_colours=64
source .ci/window-helpers.sh

for tool in xvfb-run xdotool convert python3 apt-get; do
  command -v "$tool" >/dev/null || { echo "package-check: FAIL: '$tool' is not installed"; exit 1; }
done
debs=(artifacts/release/ricolet_*_amd64.deb)
[[ ${#debs[@]} -eq 1 && -f "${debs[0]}" ]] || { echo "package-check: FAIL: want one package in artifacts/release/ (run scripts/release.sh)"; exit 1; }
deb="$(pwd)/${debs[0]}"
version="$(dpkg-deb -f "$deb" Version)"
out_dir="artifacts/package-check"
home="$(pwd)/$out_dir/home"
log="$out_dir/game.log"
shot="$out_dir/started-game.png"
rm -rf "$out_dir"
mkdir -p "$home"
fail=0
bare=(env -i "HOME=$home" PATH=/usr/bin:/bin)

if dpkg-query -W -f='${Status}' ricolet 2>/dev/null | grep -q "ok installed"; then
  echo "package-check: removing the ricolet package installed before this check"
  apt-get remove -y -qq -o DPkg::Lock::Timeout=600 ricolet >/dev/null
fi
echo "package-check: installing $(basename "$deb") ($(du -h "$deb" | cut -f1))"
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends -o DPkg::Lock::Timeout=600 "$deb" >/dev/null
mapfile -t installed < <(dpkg-query -L ricolet)

found="$("${bare[@]}" sh -c 'command -v ricolet' || true)"
echo "package-check: ricolet on the bare PATH: ${found:-none}"
[[ "$found" == /usr/bin/ricolet ]] || fail=1
shown="$("${bare[@]}" ricolet --version 2>&1 || true)"
echo "package-check: ricolet --version: $shown (package $version)"
[[ "$shown" == "Ricolet $version" ]] || fail=1
for size in 16 22 24 32 48 64 128 256 512; do
  icon="/usr/share/icons/hicolor/${size}x${size}/apps/ricolet.png"
  [[ "$(convert "$icon" -format '%wx%h' info: 2>/dev/null)" == "${size}x${size}" ]] || { echo "package-check: no ${size}x${size} icon at $icon"; fail=1; }
done
if command -v desktop-file-validate >/dev/null; then
  if desktop-file-validate /usr/share/applications/ricolet.desktop; then echo "package-check: the desktop entry is valid"; else fail=1; fi
fi
if compgen -G "/usr/lib/ricolet/Npgsql*" >/dev/null; then echo "package-check: the PostgreSQL driver is installed with the game"; fail=1; fi

# Inside the virtual display, as a new player with nothing but the bare environment. The display's cookie is the
# player's own, in their home, as a desktop session leaves it.
session() {
  local home="$1" log="$2" shot="$3"
  cp "$XAUTHORITY" "$home/.Xauthority"
  # The limit only ends a game that Ctrl+Q failed to close.
  if start_host "$log" 2 env -i "HOME=$home" "DISPLAY=$DISPLAY" PATH=/usr/bin:/bin ricolet --exit-after 40; then
    first_volley "$window" "$WIDTH" "$HEIGHT"
    sleep 1
    import -window "$window" "$shot"
    echo "package-check: Ctrl+Q"
    quit_with_ctrl_q "$window"
  fi
  wait "$pid"
}
set +e
in_display 60 session "$home" "$log" "$shot"
code=$?
set -e
judge_run "" "$log" "$code"
grep -q "^\[Info\] Quitting: Ctrl+Q\.$" "$log" || { echo "package-check: the game did not quit on Ctrl+Q"; fail=1; }
if [[ -s "$shot" ]] && not_blank "$shot"; then
  echo "package-check: started game $shot, ${picture_report}"
else
  echo "package-check: the started game's picture $shot is missing or blank ${picture_report:-}"
  fail=1
fi
prefs="$home/.local/share/ricolet/prefs.json"
for key in DATA COMMON_REC; do
  if grep -q "\"$key\"" "$prefs" 2>/dev/null; then echo "package-check: stored \"$key\""; else echo "package-check: no \"$key\" in $prefs"; fail=1; fi
done
log_file="$home/.local/state/ricolet/ricolet.log"
first_frame="$(grep -o 'First frame [0-9]* ms after start' "$log_file" 2>/dev/null | head -n 1 || true)"
echo "package-check: log file $log_file: ${first_frame:-no first frame logged}"
[[ -n "$first_frame" ]] || fail=1

echo "package-check: removing the package"
apt-get remove -y -qq -o DPkg::Lock::Timeout=600 ricolet >/dev/null
left=0
for path in "${installed[@]}"; do
  # Folders the system shares with other packages stay; the package's own files and its folder must go.
  if [[ -e "$path" && ! -d "$path" ]] || [[ "$path" == /usr/lib/ricolet && -e "$path" ]] || [[ -L "$path" ]]; then
    echo "package-check: left behind: $path"
    left=1
  fi
done
if dpkg-query -W -f='${Status}' ricolet 2>/dev/null | grep -q "ok installed"; then echo "package-check: still installed"; left=1; fi
if ((left)); then fail=1; else echo "package-check: removed cleanly (${#installed[@]} paths)"; fi

if [[ $fail -ne 0 ]]; then echo "package-check: FAIL"; exit 1; fi
echo "package-check: OK"
