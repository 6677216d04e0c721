#!/bin/sh
# Headless speed in the rope room (Scene02) with a plug dragged: plays a new game's opening headless up to the rope
# panel (tests/scripts/opening.script up to the panel), presses rope 1's plug and swings it in a circle for
# SECONDS simulated seconds, one finger move a frame, and prints the simulated seconds per wall second of the
# drag, from the log lines' wall-clock stamps around it. With RUNS > 1, the median of the runs.
# Usage: tools/rope-room.sh [Release|Debug]   (build the solution first; env: RUNS=1, SECONDS=60, SEED=1)
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
configuration=${1:-Release}
runs=${RUNS:-1}
seconds=${SECONDS:-60}
seed=${SEED:-1}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
[ -f "$dll" ] || { echo "no $dll: build the solution first" >&2; exit 2; }
work=$(mktemp -d)
[ -n "$KEEP" ] || trap 'rm -rf "$work"' EXIT

# The opening up to the panel: everything before its first plug is taken.
awk '/^# Each plug: pressed where it hangs/ { exit } { print }' "$root/tests/scripts/opening.script" > "$work/rope.script"
awk -v frames="$((seconds * 60))" 'BEGIN {
    print "press 490 443"
    print "wait-frames 10"
    print "expect active Scene02/PazzleFrame/RopePuzzle/Rope1/Plug/Selection true"
    print "log ROPE DRAG START"
    for (i = 0; i < frames; i++) {
        a = i * 0.05
        printf "move %d %d\nwait-frames 1\n", 560 + 90 * sin(a), 330 + 70 * cos(a)
    }
    print "log ROPE DRAG END"
    print "expect active Scene02/PazzleFrame/RopePuzzle/Rope1/Plug/Selection true"
    print "release"
}' >> "$work/rope.script"

run=1
: > "$work/speeds"
while [ "$run" -le "$runs" ]; do
    rm -rf "$work/data" && mkdir -p "$work/data"
    dotnet "$dll" --headless --seed "$seed" --content "$root/content" --data-dir "$work/data" --script "$work/rope.script" \
        > "$work/out" 2>&1 || { tail -20 "$work/out" >&2; echo "the rope room run failed" >&2; exit 1; }
    awk -v seconds="$seconds" '
        function stamp(line,   t) { t = substr(line, 12, 12); split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        /ROPE DRAG START/ { start = stamp($0) }
        /ROPE DRAG END/ { end = stamp($0) }
        END { if (end > start) printf "%.0f\n", seconds / (end - start); else print "-" }' "$work/data/twofold.log" >> "$work/speeds"
    run=$((run + 1))
done
speed=$(sort -g "$work/speeds" | awk '{ a[NR] = $0 } END { print a[int((NR + 1) / 2)] }')
echo "Rope room, a plug dragged, headless: ${speed}x real time (seed $seed, $seconds simulated s, median of $runs run(s): $(tr '\n' ' ' < "$work/speeds"))"
