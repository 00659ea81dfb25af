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
# Game over: a second start over a crafted data folder (a named player with 12 coins and a classic game
# saved with its oldest line already at the last row). Real clicks close the house-ad card, start the
# classic mode and continue the saved game, which is over at once; the revival offer is left to run out
# (4 s) and the game-over screen must show at the end: the screenshot is not blank, and the settlement
# sent its "finish_war" event.
over_shot="${out_dir}/window-check-game-over.png"
over_log="${out_dir}/window-check-game-over.log"
over_data="$(pwd)/$out_dir/data-game-over"
rm -rf "$over_data" "$over_shot" "$over_log"
mkdir -p "$over_data/ricolet"
cat >"$over_data/ricolet/prefs.json" <<'JSON'
{"int":{},"float":{},"string":{
"DATA":"{\"m_lstUserAttrib\":[0,0,0,12,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"strName\":\"Mia\",\"voteVersion\":\"\",\"m_lstOwn\":[]}",
"COMMON_REC":"{\"_arr_linevalue\":[{\"step\":1,\"lst_boxinfo\":[{\"x\":-1.9,\"type\":0,\"value\":7}]},{\"step\":9,\"lst_boxinfo\":[{\"x\":1.52,\"type\":1,\"value\":3}]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]}],\"ball_record\":{\"total_count\":3,\"large_count\":1},\"has_record\":true,\"add_ball_count\":0,\"sec\":12,\"score\":980}"}}
JSON
over_session() {
  "$1" --exit-after 12 --screenshot "$2" >"$3" 2>&1 &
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
    echo "window-check: window ${WIDTH}x${HEIGHT}; house ads Close, Classic, Continue"
    click "$window" $((WIDTH / 2)) $((HEIGHT * 585 / 1000))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 530 / 1000))
    echo "window-check: waiting for the revival offer to run out"
  fi
  wait "$pid"
}
set +e
XDG_DATA_HOME="$over_data" timeout 60 xvfb-run -a -s "-screen 0 540x960x24" bash -c "$(declare -f over_session click); over_session \"\$@\"" _ "$host" "$over_shot" "$over_log"
over_code=$?
set -e
echo "window-check: game-over host log:"
sed 's/^/  | /' "$over_log" | grep -v "ALSA lib" || true
echo "window-check: game-over exit code $over_code (want 0)"
[[ $over_code -eq 0 ]] || fail=1
if [[ -s "$over_shot" ]]; then
  over_colours="$(convert "$over_shot" -format '%k' info:)"
  echo "window-check: game-over screenshot $over_shot, ${over_colours} colours (want > ${min_colours})"
  [[ $over_colours -gt $min_colours ]] || fail=1
else
  echo "window-check: game-over screenshot $over_shot missing or empty"
  fail=1
fi
if grep -q '"finish_war"' "$over_data/ricolet/analytics.jsonl" 2>/dev/null; then
  echo "window-check: the game-over screen settled the game (\"finish_war\" sent)"
else
  echo "window-check: no \"finish_war\" in $over_data/ricolet/analytics.jsonl: the game-over screen never opened"
  fail=1
fi
if grep -q "^\[Exception\]" "$over_log"; then
  echo "window-check: the host logged an exception on the way to game over"
  fail=1
fi
if [[ $fail -ne 0 ]]; then echo "window-check: FAIL"; exit 1; fi
echo "window-check: OK"
