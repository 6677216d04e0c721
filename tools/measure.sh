#!/bin/sh
# Measures every story scene (content/scenes/SceneNN.scene.yaml) and prints one Markdown table: for each scene a
# window under Xvfb at 1280 x 720 resumes a saved game in it, waits for its scene change to complete and plays on
# for SECONDS; the host's frame statistics (printed at exit) give the first frame, the steady CPU ms per frame
# (p50, p99), the frame-interval p99, the bytes allocated per steady frame, the scene-change frames and the worst
# frame's cause; /proc gives the peak resident memory. Then the same saved game runs headless for 18000 frames
# (5 simulated minutes, the resumed scene's load included), timed against a one-frame run, for simulated seconds
# per wall second.
# The saved games come from playing tests/scripts/opening.script headless (seed 1; it ends in Scene03) and setting
# GeneralData__currentSceneName with a set-pref script. With RUNS > 1 every figure is the median of the runs.
# Usage: tools/measure.sh [Release|Debug]   (build the solution first; env: RUNS=1, SECONDS_PER_SCENE=10)
# Keep the last table in PERFORMANCE.md, with the date and machine this prints above it.
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
configuration=${1:-Release}
runs=${RUNS:-1}
seconds=${SECONDS_PER_SCENE:-10}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
[ -f "$dll" ] || { echo "no $dll: build the solution first" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cache="$work/cache"
game() { ALSOFT_DRIVERS=null dotnet "$dll" --content "$root/content" --cache-dir "$cache" "$@"; }
now() { date +%s.%N; }

# The saved game: the opening played headless.
mkdir -p "$work/opening"
game --headless --seed 1 --scene SceneCore --script "$root/tests/scripts/opening.script" --data-dir "$work/opening" \
    > "$work/opening.out" 2>&1 || { tail -20 "$work/opening.out" >&2; echo "the opening did not play" >&2; exit 1; }

printf 'wait-until log CHANGE SCENE: Completed within 60\nwait %s\n' "$seconds" > "$work/play.script"

# One figure from the frame statistics' lines: field NAME of log file FILE.
figure() {
    awk -v name="$1" '
        /Frames: [0-9]+ measured/ {
            match($0, /median [0-9.]+/); p50 = substr($0, RSTART + 7, RLENGTH - 7)
            match($0, /p99 [0-9.]+/); p99 = substr($0, RSTART + 4, RLENGTH - 4)
            match($0, /allocated [0-9]+ bytes/); bytes = substr($0, RSTART + 10, RLENGTH - 16)
            match($0, /interval ms p99 [0-9.]+/); interval = substr($0, RSTART + 16, RLENGTH - 16) }
        /Scene-change frames: / {
            match($0, /frames: [0-9]+/); changes = substr($0, RSTART + 8, RLENGTH - 8)
            changeworst = "-"; if (match($0, /worst [0-9.]+/)) changeworst = substr($0, RSTART + 6, RLENGTH - 6) }
        /Worst frame: / {
            match($0, /, [0-9.]+ ms/); worst = substr($0, RSTART + 2, RLENGTH - 5)
            match($0, /most in [A-Za-z]+/); cause = substr($0, RSTART + 8, RLENGTH - 8) }
        /First frame: / { match($0, /[0-9.]+ s/); first = substr($0, RSTART, RLENGTH - 2) }
        END {
            v["p50"] = p50; v["p99"] = p99; v["bytes"] = bytes; v["interval"] = interval; v["changes"] = changes
            v["changeworst"] = changeworst; v["worst"] = worst; v["cause"] = cause; v["first"] = first
            print (name in v && v[name] != "") ? v[name] : "-" }' "$2"
}

# The median of the numbers on standard input (the first word when they are not numbers).
median() { sort -g | awk '{ a[NR] = $0 } END { if (NR == 0) print "-"; else print a[int((NR + 1) / 2)] }'; }

machine="$(nproc) cores, $(sed -n 's/^model name[^:]*: //p' /proc/cpuinfo | head -1), $(awk '/MemTotal/ { printf "%.0f GiB", $2 / 1048576 }' /proc/meminfo), $(uname -sr)"
echo "Measured $(date -u '+%Y-%m-%d %H:%M UTC') on $machine; Release, Xvfb + Mesa llvmpipe at 1280 x 720, seed 1; $runs run(s) a scene, $seconds s of play after the change; commit $(git -C "$root" rev-parse --short HEAD 2>/dev/null || echo unknown)."
echo
echo "| Scene | first frame s | CPU ms p50 | CPU ms p99 | interval p99 ms | bytes / frame | resident MiB (peak) | scene-change frames (worst ms) | worst frame ms (phase) | headless × real time |"
echo "|---|---|---|---|---|---|---|---|---|---|"
for file in "$root"/content/scenes/Scene[0-9][0-9].scene.yaml; do
    scene=$(basename "$file" .scene.yaml)
    data="$work/$scene"
    rm -rf "$data"
    mkdir -p "$data"
    cp "$work/opening/preferences.txt" "$data/"
    printf 'set-pref GeneralData__currentSceneName string %s\n' "$scene" > "$work/set.script"
    game --headless --frames 1 --data-dir "$data" --script "$work/set.script" > /dev/null 2>&1
    cp -r "$data" "$data.saved"
    : > "$work/$scene.runs"
    run=1
    while [ "$run" -le "$runs" ]; do
        rm -rf "$data" && cp -r "$data.saved" "$data"
        rm -f "$work/pid"
        (cd "$work" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" sh -c \
            'echo $$ > "$0"; exec dotnet "$@"' "$work/pid" "$dll" --content "$root/content" --cache-dir "$cache" \
            --seed 1 --data-dir "$data" --script "$work/play.script" > "$work/window.out" 2>&1) &
        window=$!
        peak=0
        while kill -0 "$window" 2> /dev/null; do
            if [ -s "$work/pid" ]; then
                rss=$(awk '/^VmHWM:/ { print $2 }' "/proc/$(cat "$work/pid")/status" 2> /dev/null || true)
                [ -n "$rss" ] && [ "$rss" -gt "$peak" ] && peak=$rss
            fi
            sleep 0.2
        done
        wait "$window" || { tail -20 "$work/window.out" >&2; echo "$scene: the window run failed" >&2; exit 1; }
        # Headless speed: 18000 frames less one frame (start-up), from the same saved game.
        rm -rf "$data" && cp -r "$data.saved" "$data"
        t0=$(now); game --headless --seed 1 --frames 1 --data-dir "$data" > /dev/null 2>&1; t1=$(now)
        rm -rf "$data" && cp -r "$data.saved" "$data"
        game --headless --seed 1 --frames 18001 --data-dir "$data" > /dev/null 2>&1; t2=$(now)
        speed=$(awk -v a="$t0" -v b="$t1" -v c="$t2" 'BEGIN { d = (c - b) - (b - a); printf "%.0f", (d > 0 ? 300 / d : 0) }')
        out="$work/window.out"
        echo "$(figure first "$out") $(figure p50 "$out") $(figure p99 "$out") $(figure interval "$out") $(figure bytes "$out") $((peak / 1024)) $(figure changes "$out") $(figure changeworst "$out") $(figure worst "$out") $(figure cause "$out") $speed" >> "$work/$scene.runs"
        run=$((run + 1))
    done
    col() { awk -v n="$1" '{ print $n }' "$work/$scene.runs" | median; }
    echo "| $scene | $(col 1) | $(col 2) | $(col 3) | $(col 4) | $(col 5) | $(col 6) | $(col 7) ($(col 8)) | $(col 9) ($(col 10)) | $(col 11)× |"
done
