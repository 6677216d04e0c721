#!/bin/sh
# Resident memory over the whole opening in a window: plays tests/scripts/opening.script (a new game, seed 1,
# Scene01 -> Scene02 -> Scene01 -> Scene03) under Xvfb at 1280 x 720, samples the game's VmRSS every 0.1 s from
# /proc and prints one Markdown row per run: the peak resident MiB from each change's request to the next one (the
# start: SceneCore, the intro and Scene01), the process's VmHWM, and the host's own figures at exit ("Memory at
# exit: ..." in the log: managed heap, art textures; "Memory after a scene change: ..." has them per change). Run 1 starts with an empty art
# cache (a first start); later runs share its cache (warm), as tools/measure.sh's runs do.
# Usage: tools/measure-opening.sh [Release|Debug]   (build the solution first; env: RUNS=3)
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
configuration=${1:-Release}
runs=${RUNS:-3}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
[ -f "$dll" ] || { echo "no $dll: build the solution first" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "| run | art cache | start to Scene01 MiB | Scene02 MiB | Scene01 again MiB | Scene03 MiB | VmHWM MiB | at exit (host) |"
echo "|---|---|---|---|---|---|---|---|"
run=1
while [ "$run" -le "$runs" ]; do
    rm -rf "$work/data" "$work/pid"
    mkdir -p "$work/data"
    (cd "$work" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'echo $$ > "$0"; exec dotnet "$@"' \
        "$work/pid" "$dll" --content "$root/content" --cache-dir "$work/cache" --seed 1 --scene SceneCore \
        --data-dir "$work/data" --script "$root/tests/scripts/opening.script" > "$work/window.out" 2>&1) &
    window=$!
    : > "$work/samples"
    while kill -0 "$window" 2> /dev/null; do
        if [ -s "$work/pid" ]; then
            # The scene shown: the last change asked for, or "start" before the first one.
            rss=$(awk '/^VmRSS:/ { r = $2 } /^VmHWM:/ { h = $2 } END { if (r != "") print r, h }' "/proc/$(cat "$work/pid")/status" 2> /dev/null || true)
            scene=$(grep -o 'CHANGE SCENE ([A-Za-z0-9]*)' "$work/window.out" | tail -1 | tr -d ' ()')
            [ -n "$rss" ] && echo "$rss ${scene:-start}" >> "$work/samples"
        fi
        sleep 0.1
    done
    wait "$window" || { tail -20 "$work/window.out" >&2; echo "run $run: the opening did not play" >&2; exit 1; }
    cache=warm
    [ "$run" -eq 1 ] && cache=cold
    # Peaks per stretch of the same scene label, in order: start (SceneCore, then Scene01 shown), Scene02, Scene01, Scene03.
    peaks=$(awk '{ if ($3 != previous) { n++; previous = $3 } if ($1 > peak[n]) peak[n] = $1; if ($2 > hwm) hwm = $2 }
        END { for (i = 1; i <= n; i++) printf "%d | ", peak[i] / 1024; printf "%d", hwm / 1024 }' "$work/samples")
    exit_line=$(sed -n 's/.*Memory at exit: //p' "$work/window.out" | tail -1)
    echo "| $run | $cache | $peaks | $exit_line |"
    run=$((run + 1))
done
