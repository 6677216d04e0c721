#!/bin/sh
# Pictures of Scene07 in a window under Xvfb at 1280 x 720, into OUT (default /tmp/scene07-shots): the station as a
# resumed game enters it, the board with a pair set, the train arriving and standing at the platform with its doors
# open. It plays tests/scripts/scene07.script three times on one data folder (the first run, headless, saves the game
# in Scene07), with screenshot lines put in after the anchor lines below; an anchor must stand in that script once.
# Usage: tests/scripts/scene07/screenshots.sh [OUT] [SEED] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/scene07-shots}
seed=${2:-1}
configuration=${3:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# Each shot: the anchor line, a tab, then the lines to put in after it, separated by "|".
cat > "$work/shots.txt" <<'SHOTS'
wait-until pref AET_GameProgressV01_last_point "Scene07. Enter" within 5	wait 1.5|screenshot 01-station-arrival.png
wait-until pref Scene07__pazzleDoorOpened 1 within 20	wait 0.8|screenshot 02-push-button-shutter.png
expect log for the pair ${pairs,1}	wait 0.5|screenshot 03-board-pair-set.png
wait-until log Lever: the train is called within 20	wait 3.1|screenshot 04-train-arriving.png
wait-until active Scene07/TrainDoor true within 5	wait 0.5|screenshot 05-train-at-platform.png
wait-until log Doors closed within 5	screenshot 06-doors-shut.png
SHOTS
awk -F '\t' 'NR == FNR { anchor[$1] = $2; seen[$1] = 0; next }
    { print }
    ($0 in anchor) { seen[$0]++; n = split(anchor[$0], lines, "|"); for (i = 1; i <= n; i++) print lines[i] }
    END { for (a in seen) if (seen[a] != 1) { printf "anchor found %d times: %s\n", seen[a], a > "/dev/stderr"; bad = 1 } exit bad }' \
    "$work/shots.txt" "$root/tests/scripts/scene07.script" > "$work/shots.script"
printf 'twofold-preferences 1\nint Window_Height = 720\nint Window_Width = 1280\nend\n' > "$work/data/preferences.txt"
dotnet "$dll" --content "$root/content" --headless --seed "$seed" --scene SceneCore --data-dir "$work/data" \
    --script "$root/tests/scripts/scene07.script" > /dev/null
for run in a b; do
    (cd "$out" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$root/content" --seed "$seed" \
        --scene SceneCore --data-dir "$work/data" --cache-dir "$work/cache" --script "$work/shots.script" > "$work/run-$run.log" 2>&1) \
        || { tail -5 "$work/run-$run.log"; exit 1; }
done
ls "$out"
