#!/usr/bin/env bash
# Refreshes the gallery of docs/gallery: the game's main scenes at 540 × 960, each played by a script
# in the real window (under Xvfb when no display is set), and, when ImageMagick is at hand, grayscale
# copies of the board scenes and two contact sheets. Needs the .NET SDK, Xvfb (or a display) and sqlite3. Usage: docs/gallery/refresh.sh [OUTPUT_FOLDER]  (default docs/gallery)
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

# A mid-game save: level 112 (three boxes in a room of ten by seven) and some stars. The
# scenes wait for the leaderboard's greeting to pass.
saved="REACHED_LEVEL=112 STAR=240 TUTORIAL_SHOW=1"
run home "$saved" 'wait 4.6\n'
run level "$saved" 'wait 4\nkey Enter\nwait 2\n'
run pause "$saved" 'wait 4\nkey Enter\nwait 1.5\nkey Escape\nwait 1.5\n'
# Level 7: two pushes leave a box in a corner.
run deadlock "REACHED_LEVEL=7 STAR=30" 'wait 4\nkey Enter\nwait 1.5\nkey Left\nwait 0.2\nkey Left\nwait 0.2\nkey Up\nwait 0.2\nkey Left\nwait 0.2\nkey Down\nwait 0.2\nkey Left\nwait 2\n'
# Level 1 of a fresh start, won by its stored solution, caught while the stars rise.
run win "" 'wait 4\nkey Enter\nwait 0.5\nkey 1\nwait 1.5\nkey Down\nwait 0.15\nkey Down\nwait 0.15\nkey Down\nwait 0.15\nkey Right\nwait 0.15\nkey Right\nwait 0.15\nkey Down\nwait 0.15\nkey Right\nwait 0.15\nkey Up\nwait 0.15\nkey Up\nwait 0.15\nkey Up\nwait 0.55\n'
# Level 241: floor closed in by walls that nothing can reach is filled with stone.
run enclosed "REACHED_LEVEL=241 STAR=240" 'wait 4\nkey Enter\nwait 2\n'
# The rank button: a name is chosen, then the leaderboard shows.
run leaderboard "$saved" 'wait 4\nclick RankBtn\nwait 1\nclick 270 398\ntype Tester\nwait 0.2\nclick 270 494\nwait 2\n'
# The editor: a room of three boxes made with the keys alone, its verdict found, the cells a box would be lost on marked.
run editor "" 'wait 4.6\nkey E\nwait 0.6\nkey Escape\nwait 0.4\nkey Right\nkey 1\nkey Right\nkey Right\nkey Right\nkey Space\nkey Down\nkey Space\nkey Left\nkey Left\nkey Left\nkey Down\nkey Down\nkey Space\nkey Right\nkey Right\nkey Right\nkey Space\nkey Right\nkey Space\nkey 4\nkey Left\nkey Left\nkey Left\nkey Up\nkey Up\nkey Space\nkey Right\nkey Right\nkey Down\nkey Space\nkey Right\nkey Right\nkey Down\nkey Down\nkey Space\nkey 3\nkey Right\nkey Up\nkey Up\nkey Up\nkey Space\nkey Down\nkey Space\nkey Right\nkey Down\nkey Down\nkey Space\nkey 5\nkey Left\nkey Left\nkey Left\nkey Left\nkey Left\nkey Left\nkey Left\nkey Space\nkey T\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\ntype The long way round\nkey Enter\nwait 3\n'

if command -v convert >/dev/null; then
    for name in level deadlock win; do
        convert "$out/$name.png" -colorspace Gray "$out/$name-gray.png"
        echo "$out/$name-gray.png"
    done
    # One sheet of the six scenes at half size, and the board scenes in grayscale.
    convert \( "$out/home.png" "$out/level.png" "$out/pause.png" +append \) \
        \( "$out/deadlock.png" "$out/win.png" "$out/leaderboard.png" +append \) -append -resize 50% "$out/sheet.png"
    convert "$out/level-gray.png" "$out/deadlock-gray.png" "$out/win-gray.png" +append -resize 50% "$out/sheet-gray.png"
    echo "$out/sheet.png"
    echo "$out/sheet-gray.png"
fi
