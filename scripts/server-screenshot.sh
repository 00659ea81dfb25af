#!/usr/bin/env bash
# Starts the built score server over a fresh data folder on loopback, posts a few scores, and has headless
# Chromium take a phone-sized screenshot of the leaderboard page. Run from the repo root after a Release build.
#   bash scripts/server-screenshot.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-docs/screenshots/server-leaderboard.png}"
server="src/Ricolet.Server/bin/Release/net10.0/Ricolet.Server"
[[ -x "$server" ]] || { echo "server-screenshot: build first (dotnet build src/Ricolet.Server -c Release)" >&2; exit 1; }
command -v chromium >/dev/null || { echo "server-screenshot: install Debian's chromium package" >&2; exit 1; }

data="$(mktemp -d /tmp/ricolet-screenshot.XXXXXX)"
"$server" --urls http://127.0.0.1:0 --ScoreServer:DataFolder "$data" --ScoreServer:ReleaseUrl https://example.org/ricolet \
  >"$data/server.log" 2>&1 &
pid=$!
trap 'kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; rm -rf "$data"' EXIT
url=""
for _ in $(seq 1 100); do
  url="$(grep -o 'http://127\.0\.0\.1:[0-9]*' "$data/server.log" | head -n 1 || true)"
  [[ -n "$url" ]] && break
  sleep 0.1
done
[[ -n "$url" ]] || { cat "$data/server.log" >&2; exit 1; }

post() { curl -fsS -o /dev/null --data-urlencode "max_day_score=$2" --data-urlencode "max_day_score_user_name=$1" -d "mode=$3" "$url/quendal/action.php"; }
post "Mira" 1840 common; post "Jonas" 1512 common; post "李小龍" 1377 common; post "<b>Kit</b>" 990 common
post "Élodie" 760 common; post "sam" 412 common; post "Sam" 398 common
post "Jonas" 2260 time; post "Mira" 2105 time; post "Tom & Jerry" 1630 time; post "مريم" 1204 time; post "Ines" 655 time

mkdir -p "$(dirname "$out")"
chromium --headless --no-sandbox --disable-gpu --hide-scrollbars --force-device-scale-factor=1 \
  --window-size=420,1240 --screenshot="$out" "$url/" >/dev/null 2>&1
echo "server-screenshot: $out"
