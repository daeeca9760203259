#!/usr/bin/env bash
# Kills the game at random moments of scripted play, again and again, on one data folder, and checks
# after every kill what a player would care about: the save still parses and nothing was put aside as
# damaged, the next start succeeds, and what play only ever adds (shops built, the player's upgrade
# levels) never goes back from one kill to the next.
#   scripts/kill-loop.sh [rounds]      (default 30; about 5 s a round)
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-30}
dll=bin/Debug/net10.0/HappyMall.dll
dotnet build HappyMall.csproj -v q --nologo > /dev/null || { echo "kill-loop: build failed"; exit 1; }
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
built_before=0
levels_before=0
fail() { echo "kill-loop: round $1: $2 (folder kept: $dir)"; trap - EXIT; exit 1; }

for round in $(seq 1 "$rounds"); do
  started=$(date +%s.%N)
  dotnet "$dll" --headless --autoplay --seconds 1000000 --data-dir "$dir" > "$dir/out.txt" 2>&1 &
  pid=$!
  # Between 1 and 8 s: some kills land during start-up, most during play.
  sleep "$(python3 -c 'import random; print(round(random.uniform(1, 8), 2))')"
  if ! kill -0 "$pid" 2> /dev/null; then
    wait "$pid"; fail "$round" "the game ended on its own (exit $?): $(tail -3 "$dir/out.txt")"
  fi
  kill -KILL "$pid"; wait "$pid" 2> /dev/null
  killed=$(date +%s.%N)

  [ -f "$dir/preferences.json" ] || { (( round == 1 )) && continue; fail "$round" "no preferences.json"; }
  ls "$dir"/preferences.damaged-* "$dir"/preferences.entries-dropped-* > /dev/null 2>&1 \
    && fail "$round" "a store was put aside: $(ls "$dir" | grep preferences.)"
  result=$(python3 - "$dir/preferences.json" << 'PY'
import json, sys
store = json.load(open(sys.argv[1]))   # raises on a store that does not parse
ints = store.get("int", {})
built = sum(1 for k, v in ints.items() if k.endswith("_remaining") and v == 0)
levels = sum(v for k, v in ints.items() if k.startswith("InfoDesk_"))
print(built, levels)
PY
) || fail "$round" "preferences.json does not parse"
  read -r built levels <<< "$result"
  (( built >= built_before )) || fail "$round" "built sites went back from $built_before to $built"
  (( levels >= levels_before )) || fail "$round" "upgrade levels went back from $levels_before to $levels"
  built_before=$built
  levels_before=$levels
  lived=$(awk -v a="$started" -v b="$killed" 'BEGIN { printf "%.1f", b - a }')
  echo "kill-loop: round $round: killed after $lived s; $built sites built, upgrade levels $levels"
done

dotnet "$dll" --headless --seconds 5 --data-dir "$dir" --report "$dir/report.json" > "$dir/out.txt" 2>&1 \
  || fail end "the start after the last kill failed: $(tail -3 "$dir/out.txt")"
echo "kill-loop: $rounds kills, every store whole, the next start fine"
