#!/usr/bin/env bash
# Window check: runs the built desktop host under Xvfb, drags and releases inside the window with
# xdotool, minimises and restores it, and fails unless the process exits 0, saved the game while
# minimised, and leaves a screenshot that is not blank.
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
report=window-check
source .ci/window-helpers.sh

for tool in xvfb-run xdotool convert python3; do
  command -v "$tool" >/dev/null || { echo "window-check: FAIL: '$tool' is not installed"; exit 1; }
done
[[ -x "$host" ]] || { echo "window-check: FAIL: no built host at $host (run dotnet build -c $configuration first)"; exit 1; }
minimise_report="${out_dir}/minimise.txt"
mkdir -p "$out_dir"
rm -f "$shot" "$log" "$minimise_report"
# A new player every time, and never the profile of whoever runs the check.
export XDG_DATA_HOME="$(pwd)/$out_dir/data"
export XDG_STATE_HOME="$(pwd)/$out_dir/state"
rm -rf "$XDG_DATA_HOME" "$XDG_STATE_HOME"
echo "window-check: host $host"

# Inside the virtual display, as a new player: start the host, find its window, confirm the offered
# name, start a classic game from the home screen, drag from below the launcher downwards to the left
# and release, minimise the window and look for the saved game while the host still runs, restore it,
# resize the window and press Escape, then wait for the host to close itself.
session() {
  if start_host "$3" 2 "$1" --exit-after 16 --screenshot "$2"; then
    first_volley "$window" "$WIDTH" "$HEIGHT"
    echo "window-check: released"
    sleep 1
    local prefs="$XDG_DATA_HOME/ricolet/prefs.json"
    if grep -q '"COMMON_REC"' "$prefs" 2>/dev/null; then echo "saved before minimising" >"$4"; fi
    set_wm_state "$window" 3
    sleep 1.5
    if ! kill -0 "$pid" 2>/dev/null; then
      echo "host gone while minimised" >>"$4"
    elif grep -q '"COMMON_REC"' "$prefs" 2>/dev/null; then
      echo "saved while minimised" >>"$4"
    else
      echo "not saved while minimised" >>"$4"
    fi
    set_wm_state "$window" 1
    echo "window-check: minimised and restored"
    # Resize during the game, then Esc pauses it: the host logs the pause button's place after the resize.
    echo "window-check: resizing to 360x900 during the game, then Escape"
    xdotool windowsize "$window" 360 900
    sleep 1.5
    xdotool key --window "$window" Escape
    sleep 1
  fi
  wait "$pid"
}

fail=0
set +e
in_display 60 session "$host" "$shot" "$log" "$minimise_report"
code=$?
set -e
judge_run "" "$log" "$code"
if [[ -s "$shot" ]]; then
  not_blank "$shot" || fail=1
  echo "window-check: screenshot $shot $(convert "$shot" -format '%wx%h' info:), ${picture_report}"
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
# The saved game's replay, recorded in the real window, plays the same headless as far as it goes.
if replay_check="$("$host" --check-replays 2>&1)"; then
  echo "window-check: replay of the window's game played headless: ${replay_check//$'\n'/; }"
else
  echo "window-check: the window's replay did not play the same headless: ${replay_check//$'\n'/; }"
  fail=1
fi
# The game's log on disk, in the state folder: the same lines as its output, each with its time.
log_file="$XDG_STATE_HOME/ricolet/ricolet.log"
if grep -Eq '^[0-9]{4}-[0-9]{2}-[0-9]{2} [0-9:.]+ [+-][0-9:]+ \[Info\] First frame [0-9]+ ms after start' "$log_file" 2>/dev/null; then
  echo "window-check: log file $log_file: $(wc -l <"$log_file") lines with their times"
else
  echo "window-check: no timestamped \"First frame\" line in $log_file"
  fail=1
fi
# Minimising is going to the background: the game in progress is saved at once, while the host runs.
minimised="$(cat "$minimise_report" 2>/dev/null || true)"
echo "window-check: minimise: ${minimised:-no report}"
[[ "$minimised" == "saved while minimised" ]] || fail=1
# After the resize the pause button lies wholly inside the window, and Esc opened the pause view.
resized="$(grep -o 'Pause button on screen: .*' "$log" | tail -n 1 || true)"
echo "window-check: ${resized:-no pause button reported}"
if [[ "$resized" =~ x=(-?[0-9]+)\ y=(-?[0-9]+)\ w=([0-9]+)\ h=([0-9]+)\ in\ window\ 360x900 ]]; then
  px=${BASH_REMATCH[1]} py=${BASH_REMATCH[2]} pw=${BASH_REMATCH[3]} ph=${BASH_REMATCH[4]}
  if (( px < 0 || py < 0 || px + pw > 360 || py + ph > 900 || pw == 0 )); then
    echo "window-check: the pause button falls outside the 360x900 window"
    fail=1
  fi
else
  echo "window-check: no pause button reported after the resize to 360x900"
  fail=1
fi
if grep -q "Top view: Pause" "$log"; then echo "window-check: Escape paused the game"; else echo "window-check: Escape did not pause the game"; fail=1; fi
# The window's placement: the walk's resize to 360x900 was stored, and a second start opens at that size.
# The file is removed afterwards, so the later starts over this folder open at the default size their clicks expect.
placement="$XDG_DATA_HOME/ricolet/window.json"
echo "window-check: stored placement: $(cat "$placement" 2>/dev/null || echo none)"
grep -q '"width":360,"height":900' "$placement" 2>/dev/null || { echo "window-check: the resize to 360x900 was not stored"; fail=1; }
placement_log="${out_dir}/window-check-placement.log"
copy_log="${out_dir}/window-check-second-copy.log"
# While it runs, a second copy over the same data folder must refuse to start; then Ctrl+Q ends the first.
placement_session() {
  start_host "$2" 1 "$1" --exit-after 15 && printf 'WIDTH=%s\nHEIGHT=%s\n' "$WIDTH" "$HEIGHT"
  timeout 20 "$1" --exit-after 3 >"$3" 2>&1
  printf 'SECOND=%s\n' "$?"
  [[ -n "$window" ]] && quit_with_ctrl_q "$window"
  wait "$pid"
  printf 'FIRST=%s\n' "$?"
}
set +e
reopened="$(in_display 40 placement_session "$host" "$placement_log" "$copy_log" | tr '\n' ' ')"
set -e
echo "window-check: second start: ${reopened:-no window}; $(grep -o 'Window placement restored: .*' "$placement_log" || echo 'no placement restored')"
[[ "$reopened" == "WIDTH=360 HEIGHT=900 "* ]] || { echo "window-check: the second start did not open at 360x900"; fail=1; }
echo "window-check: a copy started meanwhile: $(head -n 1 "$copy_log" 2>/dev/null)"
[[ "$reopened" == *"SECOND=1 "* ]] && grep -q "is already running over" "$copy_log" \
  || { echo "window-check: a second copy over the same data folder did not refuse to start"; fail=1; }
if [[ "$reopened" == *"FIRST=0 "* ]] && grep -q "^\[Info\] Quitting: Ctrl+Q\.$" "$placement_log"; then
  echo "window-check: Ctrl+Q closed the game (exit 0)"
else
  echo "window-check: Ctrl+Q did not close the game cleanly"
  fail=1
fi
rm -f "$placement"
# The scene catalogue: every scene of `--scene list` opened on its own, one after another in one virtual
# display, each judged as the walk's screenshot is (exit code, not blank, no exception logged).
scene_dir="${out_dir}/scenes"
rm -rf "$scene_dir"
mkdir -p "$scene_dir"
mapfile -t scenes < <("$host" --scene list)
echo "window-check: ${#scenes[@]} catalogue scenes"
[[ ${#scenes[@]} -gt 0 ]] || fail=1
open_scenes() {
  local host="$1" dir="$2" scene
  shift 2
  for scene in "$@"; do
    "$host" --scene "$scene" --exit-after 0.5 --screenshot "$dir/${scene//:/_}.png" >"$dir/${scene//:/_}.log" 2>&1
    echo "$? $scene"
  done
}
set +e
in_display 300 open_scenes "$host" "$scene_dir" "${scenes[@]}" >"$scene_dir/exit-codes"
set -e
while read -r scene_code scene; do
  scene_shot="$scene_dir/${scene//:/_}.png"
  verdict="OK"
  if [[ $scene_code -ne 0 ]]; then
    verdict="FAIL (exit code $scene_code)"
  elif [[ ! -s "$scene_shot" ]]; then
    verdict="FAIL (no screenshot)"
  elif grep -q "^\[Exception\]" "$scene_dir/${scene//:/_}.log"; then
    verdict="FAIL (exception logged)"
  elif ! not_blank "$scene_shot"; then
    verdict="FAIL (blank: ${picture_report})"
  fi
  echo "window-check: scene ${scene}: ${verdict}"
  if [[ $verdict != OK ]]; then
    fail=1
    head -n 20 "$scene_dir/${scene//:/_}.log" | sed 's/^/  | /'
  fi
done <"$scene_dir/exit-codes"
[[ $(wc -l <"$scene_dir/exit-codes") -eq ${#scenes[@]} ]] || { echo "window-check: not every scene ran"; fail=1; }
# Game over: a second start over a crafted data folder (a named player with 12 coins and a classic game
# saved with its oldest line already at the last row). Real clicks close the house-ad card, start the
# classic mode and continue the saved game, which is over at once; the revival offer is left to run out
# (4 s) and the game-over screen must show at the end: the screenshot is not blank, and the settlement
# sent its "finish_war" event.
over_shot="${out_dir}/window-check-game-over-ranking.png"
over_capture="${out_dir}/window-check-game-over.png"
over_log="${out_dir}/window-check-game-over.log"
over_data="$(pwd)/$out_dir/data-game-over"
rm -rf "$over_data" "$over_shot" "$over_capture" "$over_log"
mkdir -p "$over_data/ricolet"
cat >"$over_data/ricolet/prefs.json" <<'JSON'
{"int":{},"float":{},"string":{
"DATA":"{\"m_lstUserAttrib\":[0,0,0,12,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"strName\":\"Mia\",\"voteVersion\":\"\",\"m_lstOwn\":[]}",
"COMMON_REC":"{\"_arr_linevalue\":[{\"step\":1,\"lst_boxinfo\":[{\"x\":-1.9,\"type\":0,\"value\":7}]},{\"step\":9,\"lst_boxinfo\":[{\"x\":1.52,\"type\":1,\"value\":3}]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]},{\"step\":0,\"lst_boxinfo\":[]}],\"ball_record\":{\"total_count\":3,\"large_count\":1},\"has_record\":true,\"add_ball_count\":0,\"sec\":12,\"score\":980}"}}
JSON
over_session() {
  if start_host "$3" 2 "$1" --exit-after 17 --screenshot "$2"; then
    echo "window-check: window ${WIDTH}x${HEIGHT}; house ads Close, Classic, Continue"
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 530 / 1000))
    echo "window-check: waiting for the revival offer to run out"
    sleep 5.5
    # The game-over screen as it stands, taken from the display; then Home and the ranking, where the
    # score the settlement posted to the game's own server must show on the player's row.
    import -window "$window" "$4"
    echo "window-check: game over taken; Home, then the ranking"
    click "$window" $((WIDTH * 65 / 100)) $((HEIGHT * 795 / 1000))
    sleep 1.2
    click "$window" $((WIDTH * 846 / 1000)) $((HEIGHT * 93 / 100))
  fi
  wait "$pid"
}
set +e
XDG_DATA_HOME="$over_data" in_display 60 over_session "$host" "$over_shot" "$over_log" "$over_capture"
over_code=$?
set -e
judge_run "game-over " "$over_log" "$over_code"
if [[ -s "$over_capture" ]]; then
  over_colours="$(convert "$over_capture" -format '%k' info:)"
  echo "window-check: game-over screenshot $over_capture, ${over_colours} colours (want > ${min_colours})"
  [[ $over_colours -gt $min_colours ]] || fail=1
else
  echo "window-check: game-over screenshot $over_capture missing or empty"
  fail=1
fi
if grep -Eq "^\[Info\] Ranking received: .*the player is on classic row [0-9]+" "$over_log"; then
  echo "window-check: after the finished game the ranking view shows the player's row"
else
  echo "window-check: after the finished game the ranking view did not show the player's row"
  fail=1
fi
if grep -q '"finish_war"' "$over_data/ricolet/analytics.jsonl" 2>/dev/null; then
  echo "window-check: the game-over screen settled the game (\"finish_war\" sent)"
else
  echo "window-check: no \"finish_war\" in $over_data/ricolet/analytics.jsonl: the game-over screen never opened"
  fail=1
fi

# --- Watching from the game-over screen: the catalogue's game-over screen of a bot's recorded game (over its
# throwaway profile). A real click on "Watch this game" opens the replay over it, 4 pressed plays it at 4x, the
# picture is taken while it plays, and Escape leaves it, back to the game-over screen, where the host exits.
watch_log="${out_dir}/window-check-watch.log"
watch_shot="${out_dir}/window-check-watch-left.png"
watch_capture="${out_dir}/window-check-watch.png"
rm -f "$watch_log" "$watch_shot" "$watch_capture"
watch_session() {
  if start_host "$3" 2 "$1" --scene game-over:replay --exit-after 9 --screenshot "$2"; then
    echo "window-check: window ${WIDTH}x${HEIGHT}; Watch this game"
    click "$window" $((WIDTH / 2)) $((HEIGHT * 622 / 1000))
    sleep 1.5
    xdotool key --window "$window" 4
    sleep 1.5
    import -window "$window" "$4"
    xdotool key --window "$window" Escape
  fi
  wait "$pid"
}
set +e
in_display 60 watch_session "$host" "$watch_shot" "$watch_log" "$watch_capture"
watch_code=$?
set -e
judge_run "watch " "$watch_log" "$watch_code"
if grep -q "^\[Info\] Watching: the replay of Noor .* open\.$" "$watch_log" && grep -q "^\[Info\] Watching: left the replay of Noor" "$watch_log"; then
  echo "window-check: the game-over screen's button opened the replay and Escape left it"
else
  echo "window-check: the replay was not opened from the game-over screen, or not left"
  fail=1
fi
for picture in "$watch_capture" "$watch_shot"; do
  if [[ -s "$picture" ]] && not_blank "$picture"; then
    echo "window-check: $picture: $picture_report"
  else
    echo "window-check: $picture missing or blank"
    fail=1
  fi
done

# --- Fast-forward: a long round in the window. A saved game whose two lines of strong boxes hold a pocket
# between them, the upper one open in the middle, is continued and 60 balls are fired into the opening (again,
# up to four volleys, when they find the way out early): they bounce in the pocket long after the last has
# left, so the speed-up button must show, and Space must switch it on. Its picture is kept beside the others.
speed_log="${out_dir}/window-check-speed-up.log"
speed_shot="${out_dir}/window-check-speed-up.png"
speed_data="$(pwd)/$out_dir/data-speed-up"
rm -rf "$speed_data" "$speed_log" "$speed_shot"
mkdir -p "$speed_data/ricolet"
python3 - "$speed_data/ricolet/prefs.json" <<'PY'
import json, sys
def line(step, columns):
    count = 6 if step % 2 else 5
    return {"step": step, "lst_boxinfo": [{"x": round((c - (count - 1) / 2) * 0.76, 2), "type": 0, "value": 99} for c in columns]}
lines = [line(38, [0, 1, 3, 4]), line(39, [0]), line(40, [0, 1, 2, 3, 4])] + [{"step": 0, "lst_boxinfo": []}] * 5
record = {"_arr_linevalue": lines, "ball_record": {"total_count": 60, "large_count": 0}, "has_record": True,
          "add_ball_count": 0, "sec": 300, "score": 4000}
profile = {"m_lstUserAttrib": [0, 0, 0, 12] + [0] * 26, "strName": "Mia", "voteVersion": "", "m_lstOwn": []}
json.dump({"int": {}, "float": {}, "string": {"DATA": json.dumps(profile), "COMMON_REC": json.dumps(record)}}, open(sys.argv[1], "w"))
PY
speed_session() {
  local i
  local i volley
  if start_host "$3" 2 "$1" --exit-after 50 --screenshot "$2"; then
    echo "window-check: window ${WIDTH}x${HEIGHT}; house ads Close, Classic, Continue, then a volley into the pocket"
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 530 / 1000))
    sleep 2
    # A volley that finds its way out of the pocket early ends its round; the next is fired the same way.
    for volley in 1 2 3 4; do
      xdotool mousemove --window "$window" $((WIDTH / 2)) $((HEIGHT / 2))
      xdotool mousedown 1
      for i in 1 2 3 4 5 6 7 8 9 10; do
        xdotool mousemove --window "$window" $((WIDTH / 2 + i * volley)) $((HEIGHT / 2 + i * 15))
        sleep 0.03
      done
      xdotool mouseup 1
      for i in $(seq 1 70); do
        grep -q "Speed-up button shows" "$3" && break 2
        sleep 0.1
      done
    done
    echo "window-check: speed-up: $volley volleys"
    import -window "$window" "$4"
    xdotool key --window "$window" space
    sleep 1
    xdotool key --window "$window" ctrl+q
  fi
  wait "$pid"
}
set +e
XDG_DATA_HOME="$speed_data" in_display 70 speed_session "$host" "$speed_shot.last.png" "$speed_log" "$speed_shot"
speed_code=$?
set -e
judge_run "speed-up: " "$speed_log" "$speed_code"
rm -f "$speed_shot.last.png"
for line in "Speed-up button shows" "Speed-up on: time runs 2.5 times as fast"; do
  if grep -q "^\[Info\] $line" "$speed_log"; then
    echo "window-check: speed-up: \"$line\""
  else
    echo "window-check: speed-up: no \"$line\" in the long round"
    fail=1
  fi
done
[[ -s "$speed_shot" ]] && echo "window-check: speed-up: screenshot $speed_shot" || { echo "window-check: speed-up: no screenshot"; fail=1; }
# --- end of fast-forward

# --- Rankings: a second start of the same player against the game's own score server. Close the house
# ads, rename the player, post a score for that name with the server's own form (as a finished game
# posts it), open the ranking and find the player's row there.
rank_shot="${out_dir}/window-check-ranking.png"
rank_log="${out_dir}/window-check-ranking.log"
rank_name="WinCheck"
rm -f "$rank_shot" "$rank_log"
ranking_session() {
  local server
  start_host "$3" 1.5 "$1" --exit-after 12 --screenshot "$2"
  server="$(own_server_url "$3")"
  if [[ -z "$window" || -z "$server" ]]; then
    echo "window-check: ranking: no window (${window:-none}) or no score server (${server:-none})"
  else
    echo "window-check: ranking: server $server; closing the house ads, renaming to $4"
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 0.7
    click "$window" $((WIDTH * 30 / 100)) $((HEIGHT * 6 / 100))
    sleep 0.7
    # Slow enough that xdotool's remapped keys for letters of other scripts all arrive.
    xdotool type --delay 250 "$4"
    xdotool key Return
    sleep 0.7
    echo "window-check: ranking: posting a score: $(curl -sS --max-time 5 --data-urlencode "max_day_score=4321" \
      --data-urlencode "max_day_score_user_name=$4" --data-urlencode "mode=common" "${server}quendal/action.php")"
    click "$window" $((WIDTH * 846 / 1000)) $((HEIGHT * 93 / 100))
  fi
  wait "$pid"
}
set +e
in_display 60 ranking_session "$host" "$rank_shot" "$rank_log" "$rank_name"
rank_code=$?
set -e
judge_run "ranking: " "$rank_log" "$rank_code"
if grep -Eq "^\[Info\] Ranking received: .*the player is on classic row [0-9]+" "$rank_log"; then
  echo "window-check: ranking: the player's row is in the ranking view"
else
  echo "window-check: ranking: the ranking view did not show the player's row"
  fail=1
fi
if [[ -s "$rank_shot" ]] && not_blank "$rank_shot"; then
  echo "window-check: ranking: screenshot $rank_shot"
else
  echo "window-check: ranking: screenshot $rank_shot missing or blank"
  fail=1
fi
# --- end of rankings

# --- The day's challenge: the same player opens the home screen's daily entry once the game's own score server
# is up (the card asks it for the day and its seed and shows the day's ranking), then plays: the player's first
# game of the server day, the counted one, whose board carries the challenge's tag.
daily_shot="${out_dir}/window-check-daily.png"
daily_log="${out_dir}/window-check-daily.log"
rm -f "$daily_shot" "$daily_log"
daily_session() {
  local server
  start_host "$3" 1.5 "$1" --exit-after 12 --screenshot "$2"
  server="$(own_server_url "$3")"
  if [[ -z "$window" || -z "$server" ]]; then
    echo "window-check: daily: no window (${window:-none}) or no score server (${server:-none})"
  else
    echo "window-check: daily: server $server; closing the house ads, opening the day's challenge"
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 0.7
    click "$window" $((WIDTH * 564 / 1000)) $((HEIGHT * 832 / 1000))
    sleep 2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 828 / 1000))
  fi
  wait "$pid"
}
set +e
in_display 60 daily_session "$host" "$daily_shot" "$daily_log"
daily_code=$?
set -e
judge_run "daily: " "$daily_log" "$daily_code"
if grep -Eq "^\[Info\] Daily challenge [0-9-]+: the day's ranking has [0-9]+ rows\." "$daily_log" \
    && grep -Eq "^\[Info\] Daily challenge [0-9-]+: a Counted game starts\." "$daily_log"; then
  echo "window-check: daily: the card showed the day's ranking and the counted game started"
else
  echo "window-check: daily: the card or the counted game did not come (see $daily_log)"
  fail=1
fi
if [[ -s "$daily_shot" ]] && not_blank "$daily_shot"; then
  echo "window-check: daily: screenshot $daily_shot"
else
  echo "window-check: daily: screenshot $daily_shot missing or blank"
  fail=1
fi
# --- end of the day's challenge

# --- Names in other scripts: a right-to-left name and a joined emoji name typed into the rename, shown whole on
# the home screen and found in the ranking after a score posted for them.
script_names=("مريم" "👨‍👩‍👧")
for i in "${!script_names[@]}"; do
  name="${script_names[$i]}"
  name_shot="${out_dir}/window-check-name-$i.png"
  name_log="${out_dir}/window-check-name-$i.log"
  rm -f "$name_shot" "$name_log"
  set +e
  in_display 60 ranking_session "$host" "$name_shot" "$name_log" "$name"
  name_code=$?
  set -e
  judge_run "name $i: " "$name_log" "$name_code"
  if grep -Fq "Home screen: the player's name \"$name\" is shown whole." "$name_log"; then
    echo "window-check: name $i: the home screen shows \"$name\" whole"
  else
    echo "window-check: name $i: the home screen did not show \"$name\" whole"
    fail=1
  fi
  if grep -Eq "^\[Info\] Ranking received: .*the player is on classic row [0-9]+" "$name_log"; then
    echo "window-check: name $i: \"$name\" is in the ranking view"
  else
    echo "window-check: name $i: the ranking view did not show \"$name\""
    fail=1
  fi
  if [[ -s "$name_shot" ]] && not_blank "$name_shot"; then
    echo "window-check: name $i: screenshot $name_shot"
  else
    echo "window-check: name $i: screenshot $name_shot missing or blank"
    fail=1
  fi
done
# --- end of names in other scripts
# --- Signals: SIGTERM, SIGINT and SIGHUP in the middle of a classic game end it as closing the window does:
# the host exits 0 within 5 s, having saved the open game ("COMMON_REC" with a game to continue) and the profile
# (enciphered on the way out; the crafted one is plain). A background job starts with SIGINT ignored (the shell's
# rule for jobs without a terminal), so the host is started as a terminal's foreground job would be.
signal_session() {
  local signal="$4" started code i
  if start_host "$3" 2 python3 -c 'import os, signal, sys; signal.signal(signal.SIGINT, signal.SIG_DFL); os.execv(sys.argv[1], sys.argv[1:])' \
      "$1" --exit-after 40 --screenshot "$2"; then
    click "$window" $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 1.2
    click "$window" $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 2
    started=$(date +%s%N)
    kill -"$signal" "$pid"
    for i in $(seq 1 50); do
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.1
    done
    if kill -0 "$pid" 2>/dev/null; then
      echo "STILL-RUNNING"
      kill -KILL "$pid"
    fi
    wait "$pid"
    code=$?
    echo "CODE=$code MS=$((($(date +%s%N) - started) / 1000000))"
  fi
}
for signal in TERM INT HUP; do
  signal_data="$(pwd)/$out_dir/data-signal-$signal"
  signal_log="${out_dir}/window-check-signal-$signal.log"
  signal_shot="${out_dir}/window-check-signal-$signal.png"
  rm -rf "$signal_data" "$signal_log" "$signal_shot"
  mkdir -p "$signal_data/ricolet"
  cat >"$signal_data/ricolet/prefs.json" <<'JSON'
{"int":{},"float":{},"string":{
"DATA":"{\"m_lstUserAttrib\":[0,0,0,12,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"strName\":\"Sig\",\"voteVersion\":\"\",\"m_lstOwn\":[]}"}}
JSON
  set +e
  signal_report="$(XDG_DATA_HOME="$signal_data" in_display 60 signal_session "$host" "$signal_shot" "$signal_log" "$signal" | tr '\n' ' ')"
  set -e
  signal_prefs="$signal_data/ricolet/prefs.json"
  echo "window-check: SIG$signal mid-game: ${signal_report:-no window}; $(grep -o 'Quitting: .*' "$signal_log" || echo 'no quitting line')"
  signal_ms="$(sed -n 's/.*CODE=0 MS=\([0-9]*\).*/\1/p' <<<"$signal_report")"
  if [[ -n "$signal_ms" && $signal_ms -le 5000 ]] && grep -q "^\[Info\] Quitting: SIG$signal\.$" "$signal_log"; then
    echo "window-check: SIG$signal ended the game in $signal_ms ms (exit 0)"
  else
    echo "window-check: SIG$signal did not end the game cleanly within 5 s"
    sed 's/^/  | /' "$signal_log" | grep -v "ALSA lib" | tail -n 20 || true
    fail=1
  fi
  if grep -q '"COMMON_REC": ".*has_record\\u0022:true' "$signal_prefs" && grep -q '"DATA": "____' "$signal_prefs"; then
    echo "window-check: SIG$signal: the open game and the profile are on disk"
  else
    echo "window-check: SIG$signal: the open game or the profile was not saved: $(head -c 600 "$signal_prefs")"
    fail=1
  fi
  if grep -q "^\[Exception\]" "$signal_log"; then
    echo "window-check: SIG$signal: the host logged an exception"
    fail=1
  fi
done
if [[ $fail -ne 0 ]]; then echo "window-check: FAIL"; exit 1; fi
echo "window-check: OK"
