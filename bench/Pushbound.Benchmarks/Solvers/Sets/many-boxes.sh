#!/usr/bin/env bash
# Solves every room of many-boxes.txt in a process of its own, first with the breadth-first push search within
# 2 GiB (and a time limit long enough that the memory budget is what stops it), then with the optimal push search
# within 60 s and 2 GiB, and prints a Markdown table of what each reached, its time and its process's peak memory
# (GNU time's maximum resident set), a row per room and search. Run from the repository's root after
#   dotnet build -c Release src/Pushbound
# as
#   bash bench/Pushbound.Benchmarks/Solvers/Sets/many-boxes.sh [ROOM...]
# SOLVERS=optimal (or push) runs one search only; THREADS=N sets the searches' threads (all cores by default).
set -euo pipefail
program=src/Pushbound/bin/Release/net10.0/pushbound.dll
set_file=bench/Pushbound.Benchmarks/Solvers/Sets/many-boxes.txt
count=$(grep -c '^Level [0-9]*$' "$set_file")
rooms=("$@")
[ ${#rooms[@]} -gt 0 ] || rooms=($(seq 1 "$count"))

run() {
  local out
  out=$( { /usr/bin/time -f 'TIME %e %M' dotnet "$program" solve "$set_file" --level "$1" --solver "$2" --threads "${THREADS:-$(nproc)}" --memory 2G --time-limit "$3" || true; } 2>&1)
  local first stopped stored expanded time peak
  first=$(head -n 1 <<<"$out")
  stopped=$(sed -n 2p <<<"$out")
  stored=$(grep -m1 '^States Searched:' <<<"$out" | awk '{print $3}')
  expanded=$(grep -m1 '^Positions Expanded:' <<<"$out" | awk '{print $3}' || true)
  read -r time peak < <(grep '^TIME' <<<"$out" | awk '{print $2, $3}')
  if [[ $first == OVERTIME ]]; then
    case $stopped in *memory*) first="out of memory" ;; *) first="out of time" ;; esac
  elif [[ $first =~ ^[lrudLRUD]*$ ]]; then
    first="$(tr -cd 'LRUD' <<<"$first" | wc -c) pushes"
  fi
  printf '%s | %s | %s | %s s | %s MiB' "$first" "${stored:-}" "${expanded:--}" "$time" "$((peak / 1024))"
}

echo "| Room | Boxes | Search | Result | Stored | Expanded | Time | Peak |"
echo "|---:|---:|---|---|---:|---:|---:|---:|"
for room in "${rooms[@]}"; do
  boxes=$(awk -v n="$room" '$0 == "Level " n {found = 1} found && /^Boxes:/ {sub(",", "", $2); print $2; exit}' "$set_file")
  for solver in ${SOLVERS:-push optimal}; do
    if [[ $solver == push ]]; then limit=3600; name="breadth-first"; else limit=60; name="optimal"; fi
    echo "| $room | $boxes | $name | $(run "$room" "$solver" "$limit") |"
  done
done
