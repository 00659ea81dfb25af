#!/usr/bin/env bash
# Screenshots of players' names in many scripts, from the real window under Xvfb, and the same names on the
# score server's leaderboard page in headless chromium, for comparing by eye:
#   bash scripts/name-screenshots.sh [OUT_DIR]      (default docs/screenshots; needs a Release build and chromium)
# A first start types a right-to-left name into the name entry and posts scores for every name to the game's
# own server; a second start shows the home screen and the ranking; a third plays a saved game to its end.
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-docs/screenshots}")"
host="$(pwd)/src/Ricolet.Desktop/bin/Release/net10.0/Ricolet.Desktop"
[[ -x "$host" ]] || { echo "name-screenshots: build first: dotnet build Ricolet.slnx -c Release" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

player="مريم"
# name, classic score, timed score
scores=(
  "अर्जुन|4820|1310" "مريم|4410|2260" "שלום|3905|980" "สมชาย|3310|1905" "민준|2870|3120"
  "张伟|2415|1660" "👨‍👩‍👧 Ana|1980|2790" "Zoë 🎯|1205|640"
)

session() {
  local data="$1" log="$2" seconds="$3" steps="$4"
  XDG_DATA_HOME="$data" timeout 90 xvfb-run -a -s "-screen 0 540x960x24" bash -c '
    "$0" --exit-after "$1" >"$2" 2>&1 &
    pid=$!
    for i in $(seq 1 100); do window="$(xdotool search --pid "$pid" 2>/dev/null | head -n 1)"; [[ -n "$window" ]] && break; sleep 0.1; done
    [[ -n "$window" ]] || { echo "name-screenshots: no window" >&2; exit 1; }
    sleep 2.5
    eval "$(xdotool getwindowgeometry --shell "$window")"
    click() { xdotool mousemove --window "$window" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
    server() { sed -n "s/^\[Info\] Score server: \(http:\/\/127\.0\.0\.1:[0-9]*\/\)$/\1/p" "$2" | head -n 1; }
    '"$steps"'
    wait "$pid"' "$host" "$seconds" "$log"
}

export scores_list="$(printf '%s\n' "${scores[@]}")"

# First start: type the name, post every name's scores, and keep the leaderboard page.
data="$work/data"
session "$data" "$work/first.log" 14 '
    xdotool type --delay 250 "'"$player"'"
    sleep 1
    import -window "$window" "'"$out"'/names-entry.png"
    xdotool key Return
    sleep 1
    url="$(server x "$2")"
    while IFS="|" read -r name classic timed; do
      for pair in "common $classic" "time $timed"; do
        set -- $pair
        curl -fsS -o /dev/null --max-time 5 --data-urlencode "max_day_score=$2" \
          --data-urlencode "max_day_score_user_name=$name" -d "mode=$1" "${url}quendal/action.php"
      done
    done <<<"$scores_list"
    echo "$url" >"'"$work"'/url"
    chromium --headless --no-sandbox --disable-gpu --hide-scrollbars --force-device-scale-factor=1 \
      --window-size=420,1240 --screenshot="'"$out"'/names-web.png" "$url" >/dev/null 2>&1 || echo "name-screenshots: no chromium" >&2
'

# Second start: the day'"'"'s bests under the player'"'"'s name on the home screen, then the ranking.
session "$data" "$work/second.log" 12 '
    click $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 1.5
    import -window "$window" "'"$out"'/names-home.png"
    click $((WIDTH * 846 / 1000)) $((HEIGHT * 93 / 100))
    sleep 2.5
    import -window "$window" "'"$out"'/names-ranking.png"
'

# Third start: a saved classic game one row from the end, continued, the revival left to run out: the game-over
# card over the board, whose top shows the day'"'"'s best and its holder.
over="$work/over"
mkdir -p "$over/ricolet"
cp -r "$data/ricolet/." "$over/ricolet/"
python3 - "$over/ricolet/prefs.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path, encoding="utf-8"))
prefs.setdefault("string", {})["COMMON_REC"] = json.dumps({
    "_arr_linevalue": [{"step": 1, "lst_boxinfo": [{"x": -1.9, "type": 0, "value": 7}]},
                       {"step": 9, "lst_boxinfo": [{"x": 1.52, "type": 1, "value": 3}]}]
                      + [{"step": 0, "lst_boxinfo": []}] * 6,
    "ball_record": {"total_count": 3, "large_count": 1}, "has_record": True, "add_ball_count": 0, "sec": 12, "score": 980})
json.dump(prefs, open(path, "w", encoding="utf-8"), ensure_ascii=False)
PY
session "$over" "$work/over.log" 16 '
    click $((WIDTH * 84 / 100)) $((HEIGHT * 12 / 100))
    sleep 1.2
    click $((WIDTH / 2)) $((HEIGHT * 575 / 1000))
    sleep 1.2
    click $((WIDTH / 2)) $((HEIGHT * 530 / 1000))
    sleep 6
    import -window "$window" "'"$out"'/names-game-over.png"
'
grep -h "Home screen: \|Ranking received\|No font\|Exception" "$work"/*.log || true
ls -1 "$out"/names-*.png
