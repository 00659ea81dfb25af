#!/usr/bin/env bash
# Window check: runs the built desktop host under Xvfb, drags and releases inside the window with
# xdotool, and fails unless the process exits 0 and leaves a screenshot that is not blank.
# Run from the repo root after `dotnet build -c Release` (CONFIGURATION=Debug checks a Debug build).
set -euo pipefail
cd "$(dirname "$0")/.."

configuration="${CONFIGURATION:-Release}"
host="src/Ricolet.Desktop/bin/${configuration}/net10.0/Ricolet.Desktop"
out_dir="${WINDOW_CHECK_DIR:-artifacts/window-check}"
shot="${out_dir}/window-check.png"
log="${out_dir}/window-check.log"
min_stddev="0.05"
min_colours=64

for tool in xvfb-run xdotool convert; do
  command -v "$tool" >/dev/null || { echo "window-check: FAIL: '$tool' is not installed"; exit 1; }
done
[[ -x "$host" ]] || { echo "window-check: FAIL: no built host at $host (run dotnet build -c $configuration first)"; exit 1; }
mkdir -p "$out_dir"
rm -f "$shot" "$log"
# A new player every time, and never the profile of whoever runs the check.
export XDG_DATA_HOME="$(pwd)/$out_dir/data"
rm -rf "$XDG_DATA_HOME"
echo "window-check: host $host"

# Inside the virtual display, as a new player: start the host, find its window, confirm the offered
# name, start a classic game from the home screen, drag from below the launcher downwards to the left
# and release, then wait for the host to close itself.
session() {
  "$1" --exit-after 9 --screenshot "$2" >"$3" 2>&1 &
  local pid=$! window="" i
  for i in $(seq 1 50); do
    window="$(xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -n 1 || true)"
    [[ -n "$window" ]] && break
    sleep 0.1
  done
  if [[ -z "$window" ]]; then
    echo "window-check: no window appeared"
  else
    sleep 2
    eval "$(xdotool getwindowgeometry --shell "$window")"
    echo "window-check: window ${WIDTH}x${HEIGHT}; name entry OK, then Classic"
    click "$window" $((WIDTH * 70 / 100)) $((HEIGHT * 63 / 100))
    sleep 1.5
    click "$window" $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 1.5
    echo "window-check: dragging"
    xdotool mousemove --window "$window" $((WIDTH / 2)) $((HEIGHT / 2))
    xdotool mousedown 1
    local step
    for step in 1 2 3 4 5 6 7 8 9 10; do
      xdotool mousemove --window "$window" $((WIDTH / 2 - step * 8)) $((HEIGHT / 2 + step * 12))
      sleep 0.03
    done
    xdotool mouseup 1
    echo "window-check: released"
  fi
  wait "$pid"
}

click() {
  xdotool mousemove --window "$1" "$2" "$3"
  sleep 0.1
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
}

set +e
# The function travels as text: xvfb-run's shell drops exported functions from the environment.
timeout 60 xvfb-run -a -s "-screen 0 540x960x24" bash -c "$(declare -f session click); session \"\$@\"" _ "$host" "$shot" "$log"
code=$?
set -e

echo "window-check: host log:"
sed 's/^/  | /' "$log" | grep -v "ALSA lib" || true
fail=0
echo "window-check: exit code $code (want 0)"
[[ $code -eq 0 ]] || fail=1
if [[ -s "$shot" ]]; then
  stddev="$(convert "$shot" -format '%[fx:standard_deviation]' info:)"
  colours="$(convert "$shot" -format '%k' info:)"
  size="$(convert "$shot" -format '%wx%h' info:)"
  echo "window-check: screenshot $shot ${size}, standard deviation ${stddev} (want > ${min_stddev}), ${colours} colours (want > ${min_colours})"
  awk -v s="$stddev" -v m="$min_stddev" 'BEGIN { exit !(s > m) }' || fail=1
  [[ $colours -gt $min_colours ]] || fail=1
else
  echo "window-check: screenshot $shot missing or empty"
  fail=1
fi
# The walk went through: the player was named (profile "DATA") and a classic game was open at the end
# (its saved game "COMMON_REC" is written when the window closes during a game).
prefs="$XDG_DATA_HOME/ricolet/prefs.json"
for key in DATA COMMON_REC; do
  if grep -q "\"$key\"" "$prefs" 2>/dev/null; then
    echo "window-check: stored \"$key\""
  else
    echo "window-check: no \"$key\" in $prefs"
    fail=1
  fi
done
if grep -q "^\[Exception\]" "$log"; then
  echo "window-check: the host logged an exception"
  fail=1
fi
# --- Rankings: a second start of the same player against the game's own score server. Close the house
# ads, rename the player, post a score for that name with the server's own form (as a finished game
# posts it), open the ranking and find the player's row there.
rank_shot="${out_dir}/window-check-ranking.png"
rank_log="${out_dir}/window-check-ranking.log"
rank_name="WinCheck"
rm -f "$rank_shot" "$rank_log"
ranking_session() {
  "$1" --exit-after 12 --screenshot "$2" >"$3" 2>&1 &
  local pid=$! window="" server="" i
  for i in $(seq 1 50); do
    window="$(xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -n 1 || true)"
    [[ -n "$window" ]] && break
    sleep 0.1
  done
  for i in $(seq 1 50); do
    server="$(sed -n 's/^\[Info\] Score server: \(http:\/\/127\.0\.0\.1:[0-9]*\/\)$/\1/p' "$3" | head -n 1)"
    [[ -n "$server" ]] && break
    sleep 0.1
  done
  if [[ -z "$window" || -z "$server" ]]; then
    echo "window-check: ranking: no window (${window:-none}) or no score server (${server:-none})"
  else
    sleep 1.5
    eval "$(xdotool getwindowgeometry --shell "$window")"
    echo "window-check: ranking: server $server; closing the house ads, renaming to $4"
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 0.7
    click "$window" $((WIDTH * 30 / 100)) $((HEIGHT * 6 / 100))
    sleep 0.7
    xdotool type --delay 40 "$4"
    xdotool key Return
    sleep 0.7
    echo "window-check: ranking: posting a score: $(curl -sS --max-time 5 --data-urlencode "max_day_score=4321" \
      --data-urlencode "max_day_score_user_name=$4" --data-urlencode "mode=common" "${server}quendal/action.php")"
    click "$window" $((WIDTH * 846 / 1000)) $((HEIGHT * 93 / 100))
  fi
  wait "$pid"
}
set +e
timeout 60 xvfb-run -a -s "-screen 0 540x960x24" bash -c "$(declare -f ranking_session click); ranking_session \"\$@\"" _ \
  "$host" "$rank_shot" "$rank_log" "$rank_name"
rank_code=$?
set -e
echo "window-check: ranking host log:"
sed 's/^/  | /' "$rank_log" | grep -v "ALSA lib" || true
echo "window-check: ranking exit code $rank_code (want 0)"
[[ $rank_code -eq 0 ]] || fail=1
if grep -Eq "^\[Info\] Ranking received: .*the player is on classic row [0-9]+" "$rank_log"; then
  echo "window-check: ranking: the player's row is in the ranking view"
else
  echo "window-check: ranking: the ranking view did not show the player's row"
  fail=1
fi
if [[ -s "$rank_shot" ]] && awk -v s="$(convert "$rank_shot" -format '%[fx:standard_deviation]' info:)" -v m="$min_stddev" 'BEGIN { exit !(s > m) }'; then
  echo "window-check: ranking: screenshot $rank_shot"
else
  echo "window-check: ranking: screenshot $rank_shot missing or blank"
  fail=1
fi
if grep -q "^\[Exception\]" "$rank_log"; then
  echo "window-check: ranking: the host logged an exception"
  fail=1
fi
# --- end of rankings
if [[ $fail -ne 0 ]]; then echo "window-check: FAIL"; exit 1; fi
echo "window-check: OK"
