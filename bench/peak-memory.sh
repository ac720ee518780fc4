#!/bin/sh
# Peak resident memory per stored position: "pushbound solve" on one thread and on all cores beside the
# literal push solver's program, each on the benchmark maps, less what the same program takes to solve a
# one-push map (its baseline). A process's peak varies by a megabyte or more from run to run, which is a
# good share of a small map's figure, so every figure, the baselines included, is the median of RUNS runs.
# Needs the Release builds (dotnet build -c Release) and GNU time (/usr/bin/time).
# Usage: [RUNS=3] bench/peak-memory.sh [MAP…]   (default: the maps of bench/Pushbound.Benchmarks/Solvers/Maps but the one-push map, its baseline)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
fast="$root/src/Pushbound/bin/Release/net10.0/pushbound.dll"
literal="$root/bench/Pushbound.Reference.Runner/bin/Release/net10.0/Pushbound.Reference.Runner.dll"
maps=${*:-$(ls "$root"/bench/Pushbound.Benchmarks/Solvers/Maps/*.txt | grep -v /one-push.txt)}
runs=${RUNS:-3}
tiny=$(mktemp)
trap 'rm -f "$tiny"' EXIT
printf '#####\n#@$.#\n#####\n' > "$tiny"

# The median of the peaks (KB) of $runs runs of the command.
peak() {
    for _ in $(seq "$runs"); do /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -1; done |
        sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'
}
states() { "$@" | sed -n 's/^States Searched: //p'; }

fast_base=$(peak dotnet "$fast" solve "$tiny" --threads 1)
literal_base=$(peak dotnet "$literal" push "$tiny")
echo "baselines (median of $runs): fast $fast_base KB, literal $literal_base KB"
printf '%-8s %10s %14s %14s %14s %10s %10s\n' map positions literal_B/pos fast1_B/pos fastall_B/pos ratio1 ratio_all
for map in $maps; do
    n=$(states dotnet "$fast" solve "$map" --threads 1)
    l=$(peak dotnet "$literal" push "$map")
    f1=$(peak dotnet "$fast" solve "$map" --threads 1)
    fa=$(peak dotnet "$fast" solve "$map")
    awk -v m="$(basename "$map")" -v n="$n" -v l="$l" -v lb="$literal_base" -v f1="$f1" -v fa="$fa" -v fb="$fast_base" 'BEGIN {
        lp = (l - lb) * 1024 / n; f1p = (f1 - fb) * 1024 / n; fap = (fa - fb) * 1024 / n;
        printf "%-8s %10d %14.0f %14.0f %14.0f %10s %10s\n", m, n, lp, f1p, fap, sprintf("1/%.1f", lp / f1p), sprintf("1/%.1f", lp / fap) }'
done
