#!/bin/sh
# Pictures of Scene06 in a window under Xvfb at 1280 x 720, into OUT (default /tmp/scene06-shots): the machine room
# as a resumed game enters it, the first try with the plug thrown out in sparks, the lock mid-solution (two columns
# set), and the connector powered with the white symbols shown.
# It plays tests/scripts/scene06.script twice on one data folder (the first run saves the game in Scene06, headless),
# with screenshot lines put in after the anchor lines below; an anchor must stand in that script exactly once.
# Usage: tests/scripts/scene06/screenshots.sh [OUT] [SEED] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/scene06-shots}
seed=${2:-1}
configuration=${3:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# Each shot: the anchor line, a tab, then the lines to put in after it, separated by "|".
cat > "$work/shots.txt" <<'SHOTS'
expect pref Scene05__poPathIsCompleted 1	screenshot 01-scene06.png
wait-until log Check connection: not connected within 20	wait 0.7|screenshot 02-first-try-sparks.png
# Column 3: its pair of colours, then the steps.	wait 0.3|screenshot 03-lock-mid-solution.png
expect active Scene06/Light true	screenshot 04-connector-powered.png|wait 4|screenshot 05-connected-later.png
SHOTS
awk -F '\t' 'NR == FNR { anchor[$1] = $2; seen[$1] = 0; next }
    { print }
    ($0 in anchor) { seen[$0]++; n = split(anchor[$0], lines, "|"); for (i = 1; i <= n; i++) print lines[i] }
    END { for (a in seen) if (seen[a] != 1) { printf "anchor found %d times: %s\n", seen[a], a > "/dev/stderr"; bad = 1 } exit bad }' \
    "$work/shots.txt" "$root/tests/scripts/scene06.script" > "$work/shots.script"
printf 'twofold-preferences 1\nint Window_Height = 720\nint Window_Width = 1280\nend\n' > "$work/data/preferences.txt"
dotnet "$dll" --content "$root/content" --headless --seed "$seed" --scene SceneCore --data-dir "$work/data" \
    --script "$root/tests/scripts/scene06.script" > /dev/null
(cd "$out" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$root/content" --seed "$seed" \
    --scene SceneCore --data-dir "$work/data" --cache-dir "$work/cache" --script "$work/shots.script")
ls "$out"
