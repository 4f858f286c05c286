#!/usr/bin/env bash
# Runs the Godot 3 peer crowd benchmark (shared/peer-godot) and our copy of its workload (bench/Runtime.Bench --peer)
# interleaved, A B A B, each pinned to its own cores, and prints both medians, their ratio and how each grows with N.
#
#   bench/peer-godot.sh [N ...]            default: 100 500 1000 2000 4000
#   REPEATS=2 GODOT_CPUS=2,3 OURS_CPUS=4,5 PEER_DIR=../shared/peer-godot bench/peer-godot.sh 1000 2000
#
# Needs Debian's godot3-server (apt-get install -y godot3-server) and a Release build (dotnet build -c Release).
# Without Godot it still runs our side and says so.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(100 500 1000 2000 4000)
repeats=${REPEATS:-2}
godot_cpus=${GODOT_CPUS:-2,3}
ours_cpus=${OURS_CPUS:-4,5}
peer_dir=${PEER_DIR:-}
if [ -z "$peer_dir" ]; then
    for d in "$root/../shared/peer-godot" "$root/../../shared/peer-godot"; do [ -d "$d" ] && peer_dir=$d && break; done
fi
ours="$root/bench/Runtime.Bench/bin/Release/net10.0/Tallyrun.Runtime.Bench.dll"
[ -f "$ours" ] || dotnet build "$root/bench/Runtime.Bench" -c Release -nologo -v quiet >/dev/null

godot=$(command -v godot3-server || true)
[ -n "$godot" ] || echo "godot3-server is not installed (apt-get install -y godot3-server): only our side is run"

# The Godot project is copied so its cache files land outside the shared folder. The floor behind the start line
# is lengthened for a start block longer than it (4,000 members), as our side does; gates stay where they are.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
[ -n "$godot" ] && [ -z "$peer_dir" ] && { echo "the Godot project was not found: set PEER_DIR"; exit 1; }
if [ -n "$godot" ]; then
    cp -r "$peer_dir/." "$work"
    sed -i 's|^\tvar zc := (FLOOR_Z0 + FLOOR_Z1) \* 0.5|\tvar fz0 := min(FLOOR_Z0, -((n + COLS - 1) / COLS - 1) * SPACING - 10.0)\n\tvar zc := (fz0 + FLOOR_Z1) * 0.5|; s|^\tvar zh := (FLOOR_Z1 - FLOOR_Z0) \* 0.5|\tvar zh := (FLOOR_Z1 - fz0) * 0.5|' "$work/main.gd"
    grep -q "fz0" "$work/main.gd" || { echo "could not lengthen the Godot floor: main.gd changed?"; exit 1; }
fi

median() { sort -g | awk '{ a[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print a[(NR + 1) / 2]; else print (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

printf '%-6s %12s %12s %9s %13s %13s %s\n' N "Godot ms" "ours ms" ratio "Godot growth" "ours growth" "trigger entries (Godot / ours)"
prev_n="" prev_g="" prev_o=""
for n in "${sizes[@]}"; do
    g_runs=() o_runs=() g_entries="-" o_entries="-"
    for ((r = 0; r < repeats; r++)); do
        if [ -n "$godot" ]; then
            line=$(taskset -c "$godot_cpus" "$godot" --path "$work" --fixed-fps 50 -- --n="$n" 2>&1 | grep '^BENCH n=' || true)
            g_runs+=("$(sed -E 's/.* med ([0-9.]+) ms \|.*/\1/' <<<"$line")")
            g_entries=$(sed -E 's/.*trigger entries ([0-9]+).*/\1/' <<<"$line")
        fi
        line=$(taskset -c "$ours_cpus" dotnet "$ours" --peer "$n" | grep '^PEER')
        o_runs+=("$(sed -E 's/.* med ([0-9.]+) ms p95.*/\1/' <<<"$line")")
        o_entries=$(sed -E 's/.*trigger entries ([0-9]+).*/\1/' <<<"$line")
        echo "  n=$n run $((r + 1)): Godot ${g_runs[-1]:--} ms, ours ${o_runs[-1]} ms" >&2
    done
    g=$([ ${#g_runs[@]} -gt 0 ] && printf '%s\n' "${g_runs[@]}" | median || echo nan)
    o=$(printf '%s\n' "${o_runs[@]}" | median)
    ratio=$(awk -v g="$g" -v o="$o" 'BEGIN { if (g == "nan") print "-"; else printf "%.1f", g / o }')
    grow() { awk -v a="$1" -v b="$2" -v n0="$3" -v n1="$4" 'BEGIN { if (a == "" || a == "nan" || b == "nan") print "-"; else printf "N^%.2f", log(b / a) / log(n1 / n0) }'; }
    gg=$([ -n "$prev_n" ] && grow "$prev_g" "$g" "$prev_n" "$n" || echo -)
    og=$([ -n "$prev_n" ] && grow "$prev_o" "$o" "$prev_n" "$n" || echo -)
    printf '%-6s %12s %12s %9s %13s %13s %s\n' "$n" "$g" "$o" "$ratio" "$gg" "$og" "$g_entries / $o_entries"
    prev_n=$n prev_g=$g prev_o=$o
done
