#!/usr/bin/env bash
# Kills the self-playing game at random moments and starts it again, many times over, checking that
# no finished level is ever lost and that "game.bin" always reads whole.
#   bash bench/KillResume/run.sh [KILLS=100] [MAX_SECONDS_BEFORE_KILL=4]
set -uo pipefail
cd "$(dirname "$0")/../.."
kills_wanted=${1:-100}
max_wait=${2:-4}
dotnet build src/Game -c Release -v q -nologo >/dev/null || exit 1
game=src/Game/bin/Release/net10.0/Game.dll
extra=$(dotnet "$game" --help | grep -q -- --unpaced && echo --unpaced)
data=$(mktemp -d)

saved_levels() {
  local f="$data/game.bin"
  [ -f "$f" ] || { echo 0; return; }
  local size count
  size=$(stat -c %s "$f")
  count=$(od -An -tu2 -j2 -N2 "$f" | tr -d ' ')
  [ "$size" -eq $((4 + 16 * count)) ] || { echo "game.bin does not read whole: $size bytes for $count levels" >&2; echo -1; return; }
  echo "$count"
}

kills=0 losses=0 broken=0 best=0 runs=0
while [ "$kills" -lt "$kills_wanted" ]; do
  # A fresh folder once a run has played the whole list, so every kill lands mid-play.
  if [ "$runs" -gt 0 ] && [ "$(saved_levels)" -ge "$best" ] && grep -q "^Autoplay:" "$data/last.log" 2>/dev/null; then
    rm -rf "$data"; data=$(mktemp -d); best=0
  fi
  dotnet "$game" --headless --offline --autoplay --data-dir "$data" $extra >"$data/last.log" 2>&1 &
  pid=$!
  sleep "$(awk -v m="$max_wait" 'BEGIN { srand(); printf "%.2f", 0.3 + rand() * m }')"
  if kill -0 "$pid" 2>/dev/null; then kill -9 "$pid"; kills=$((kills + 1)); fi
  wait "$pid" 2>/dev/null
  runs=$((runs + 1))
  now=$(saved_levels)
  if [ "$now" -lt 0 ]; then broken=$((broken + 1)); continue; fi
  [ "$now" -lt "$best" ] && losses=$((losses + 1))
  [ "$now" -gt "$best" ] && best=$now
done
echo "$runs runs, $kills kills, $losses losses of finished levels, $broken unreadable saves"
rm -rf "$data"
[ "$losses" -eq 0 ] && [ "$broken" -eq 0 ]
