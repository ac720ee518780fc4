#!/usr/bin/env bash
# Refreshes the gallery of docs/gallery: the game's main scenes at 540 × 960, each played by a script
# in the real window (under Xvfb when no display is set), and a grayscale copy of the board scenes when
# ImageMagick is at hand. Usage: docs/gallery/refresh.sh [OUTPUT_FOLDER]  (default docs/gallery)
set -euo pipefail

cd "$(dirname "$0")/../.."
out="${1:-docs/gallery}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Pushbound -c Release -m:4 -v quiet -nologo >/dev/null

run() {
    # run NAME 'KEY=VALUE ...' SCRIPT: a fresh data folder with those stored values, then the script.
    local name="$1" prefs="$2" script="$3"
    local data="$work/$name"
    mkdir -p "$data"
    if [ -n "$prefs" ]; then
        command -v sqlite3 >/dev/null || { echo "sqlite3 is needed to seed the scene '$name'" >&2; exit 1; }
        local sql="CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);"
        for pair in $prefs; do
            sql+="INSERT INTO preferences (key, value) VALUES ('${pair%%=*}', ${pair##*=});"
        done
        sqlite3 "$data/preferences.db" "$sql"
    fi
    printf '%b' "$script" > "$data/script.txt"
    local cmd=(dotnet run --no-build -c Release --project src/Pushbound -- --data-dir "$data" --size 540x960
        --play-script "$data/script.txt" --screenshot "$out/$name.png")
    if [ -z "${DISPLAY:-}" ]; then
        xvfb-run -a -s "-screen 0 2000x2000x24" "${cmd[@]}" 2>"$data/stderr.txt" || { cat "$data/stderr.txt" >&2; exit 1; }
    else
        "${cmd[@]}" 2>"$data/stderr.txt" || { cat "$data/stderr.txt" >&2; exit 1; }
    fi
    echo "$out/$name.png"
}

# A mid-game save: level 112 (three boxes, one on its goal, the pusher on a goal) and some stars.
saved="REACHED_LEVEL=112 STAR=240 TUTORIAL_SHOW=1"
run home "$saved" 'wait 2.5\n'
run level "$saved" 'wait 1\nkey Enter\nwait 2.5\n'
run pause "$saved" 'wait 1\nkey Enter\nwait 2\nkey Escape\nwait 1.5\n'
# Level 9: two pushes leave a box in a corner.
run deadlock "REACHED_LEVEL=9 STAR=30" 'wait 1\nkey Enter\nwait 2\nkey Left\nwait 0.2\nkey Left\nwait 0.2\nkey Up\nwait 0.2\nkey Left\nwait 0.2\nkey Down\nwait 0.2\nkey Left\nwait 2\n'
# Level 1 of a fresh start, won by its stored solution.
run win "" 'wait 0.3\nkey Enter\nwait 0.5\nkey 1\nwait 1.5\nkey Down\nwait 0.15\nkey Down\nwait 0.15\nkey Down\nwait 0.15\nkey Right\nwait 0.15\nkey Right\nwait 0.15\nkey Down\nwait 0.15\nkey Right\nwait 0.15\nkey Up\nwait 0.15\nkey Up\nwait 0.15\nkey Up\nwait 0.55\n'
# The leaderboard's button; without a service the home screen says it is waiting for the connection.
run leaderboard "$saved" 'wait 2\nclick 380 900\nwait 0.4\n'

if command -v convert >/dev/null; then
    for name in level deadlock win; do
        convert "$out/$name.png" -colorspace Gray "$out/$name-gray.png"
        echo "$out/$name-gray.png"
    done
fi
