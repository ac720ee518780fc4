#!/bin/sh
# Rooms of many boxes that the breadth-first push search cannot finish within 2 GiB, and the optimal push search on
# them: for every level of FILE (default: bench/Pushbound.Benchmarks/Solvers/Sets/many-boxes.txt), one run of
# "pushbound solve --solver push --memory 2G" (no time limit to speak of: it runs until the budget stops it) and one
# of "pushbound solve --solver optimal --memory 2G --time-limit 60", one after the other, each on all cores, with GNU
# time's wall-clock time and peak resident memory. Prints a Markdown table.
# Needs the Release build (dotnet build -c Release) and GNU time (/usr/bin/time).
# Usage: bench/many-boxes.sh [FILE] [FIRST LAST]
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
program="$root/src/Pushbound/bin/Release/net10.0/pushbound.dll"
file=${1:-$root/bench/Pushbound.Benchmarks/Solvers/Sets/many-boxes.txt}
levels=$(dotnet "$program" solve "$file" --all --solver optimal --time-limit 0.001 2>/dev/null | grep -c '^│ [0-9]' || true)
first=${2:-1}
last=${3:-$levels}
out=$(mktemp)
trap 'rm -f "$out"' EXIT

# Runs the solve command; prints "result|seconds|peak MiB|positions".
run() {
    /usr/bin/time -f '%e %M' -o "$out.time" dotnet "$program" solve "$file" --level "$1" --solver "$2" --memory 2G --time-limit "$3" > "$out" 2>&1 || true
    result=$(head -1 "$out")
    case $result in
        OVERTIME|UNSOLABLE) word=$result ;;
        *) word="$(printf '%s' "$result" | tr -cd 'UDLR' | wc -c) pushes" ;;
    esac
    if [ "$result" = OVERTIME ]; then word="OVERTIME ($(sed -n 2p "$out" | sed 's/Stopped by the //; s/\.$//'))"; fi
    positions=$(sed -n 's/^States Searched: //p' "$out")
    set -- $(cat "$out.time")
    echo "$word|$1|$(( $2 / 1024 ))|$positions"
    rm -f "$out.time"
}

echo "| Level | Boxes | Breadth-first | Time | Peak | Positions | Optimal | Time | Peak | Positions |"
echo "|---:|---:|---|---:|---:|---:|---|---:|---:|---:|"
for level in $(seq "$first" "$last"); do
    boxes=$(dotnet "$program" solve "$file" --level "$level" --solver optimal --time-limit 0.001 2>/dev/null | sed -n 's/^Boxs: //p')
    breadth=$(run "$level" push 3600)
    optimal=$(run "$level" optimal 60)
    echo "$breadth" | { IFS='|' read -r w t p n; printf '| %s | %s | %s | %s s | %s MiB | %s ' "$level" "$boxes" "$w" "$t" "$p" "$n"; }
    echo "$optimal" | { IFS='|' read -r w t p n; printf '| %s | %s s | %s MiB | %s |\n' "$w" "$t" "$p" "$n"; }
done
