#!/usr/bin/env bash
# Kills the game at random moments while it plays, and checks after each kill that the saved record still loads
# and that its level never went back. (Gold may: the bot spends it on fighters on the merge board.)
#
#   tests/kill-test.sh [KILLS] [SEED]        (default 20 kills, seed 1; needs a Release build and python3)
#
# A first, whole run is timed. Every round then starts `tallyrun --headless --autoplay --levels 3` on the same data folder,
# kills it with SIGKILL after a random part of that time (the same seed gives the same parts), then starts the game once more for a single frame, which must load
# the record without a warning about damage, and reads gold and level from the settings file. Exit code 0 when
# every round held, 1 at the first one that did not.
set -euo pipefail

kills=${1:-20}
seed=${2:-1}
root="$(cd "$(dirname "$0")/.." && pwd)"
exe="${TALLYRUN_DLL:-$root/src/Desktop/bin/Release/net10.0/tallyrun.dll}"
[ -f "$exe" ] || { echo "kill test: $exe not found; build first (dotnet build Tallyrun.slnx -c Release)" >&2; exit 1; }
command -v python3 >/dev/null || { echo "kill test: python3 is needed to read the settings file" >&2; exit 1; }

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
RANDOM=$seed
fail() { echo "kill test FAILED in round $1: $2" >&2; echo "data folder kept at $data.kept" >&2; cp -r "$data" "$data.kept"; exit 1; }

# Gold and level of the record in the settings file, as "gold level".
record() {
    python3 - "$data/settings.json" <<'PY'
import json, sys
store = json.load(open(sys.argv[1], encoding="utf-8"))
user = json.loads(store["string"]["USER_DATA"])
print(user["Gold"], user["CurrentLevel"])
PY
}

# One whole run first, timed, so the kills can fall anywhere in a run on this machine, start-up included.
start=$(date +%s.%N)
dotnet "$exe" --headless --autoplay --levels 3 --seed 0 --data-dir "$data" >"$data/play.out" 2>&1 || { cat "$data/play.out" >&2; echo "kill test: the whole run failed" >&2; exit 1; }
whole=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.3f", b - a }')
echo "a whole run takes ${whole} s: $(tail -n 1 "$data/play.out")"
read -r last_gold last_level < <(record)

during=0
before=0
for round in $(seq 1 "$kills"); do
    delay=$(awk -v r=$RANDOM -v w="$whole" 'BEGIN { printf "%.3f", w * (0.05 + 0.9 * r / 32767) }')
    dotnet "$exe" --headless --autoplay --levels 3 --seed "$round" --data-dir "$data" >"$data/play.out" 2>&1 &
    pid=$!
    sleep "$delay"
    if kill -KILL "$pid" 2>/dev/null; then during=$((during + 1)); else before=$((before + 1)); fi
    wait "$pid" 2>/dev/null || true

    if ! dotnet "$exe" --headless --frames 1 --data-dir "$data" >"$data/check.out" 2>&1; then
        cat "$data/check.out" >&2
        fail "$round" "the game did not start again after the kill"
    fi
    if grep -E "could not be read|empty settings|new record|WARN|ERROR" "$data/check.out" >&2; then
        fail "$round" "the record did not load cleanly after a kill at ${delay} s"
    fi
    if ls "$data"/settings.json.corrupt-* >/dev/null 2>&1; then
        fail "$round" "a damaged file was set aside: $(ls "$data"/settings.json.corrupt-*)"
    fi
    read -r gold level < <(record) || fail "$round" "the settings file holds no readable record"
    if [ "$level" -lt "$last_level" ] || [ "$gold" -lt 0 ]; then
        fail "$round" "the record went back: level $last_level -> $level, gold $last_gold -> $gold (kill at ${delay} s)"
    fi
    echo "round $round: killed at ${delay} s, gold $gold, level $((level + 1))"
    last_gold=$gold
    last_level=$level
done
echo "kill test: $kills rounds ($during killed during the run, $before ended before the kill), record loaded every time, gold $last_gold, level $((last_level + 1)), the level never went back"
