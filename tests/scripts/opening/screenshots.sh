#!/bin/sh
# Pictures of a new game's opening in a window under Xvfb at 1280 x 720, into OUT (default /tmp/opening-shots):
# the pair climbing out of the hole as the view glides in, the tutorial's hand at the backpack (and mid-tap) and at
# the hints button, the door's code close-up, Scene02 and its rope panel, the first and second plugs in their
# sockets, the solved panel, the lit Scene02, the open door of Scene01, and Scene03.
# It plays tests/scripts/opening.script with screenshot lines put in after the anchor lines below; an anchor must
# stand in that script exactly once, so a changed script fails here rather than taking pictures at the wrong time.
# Usage: tests/scripts/opening/screenshots.sh [OUT] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/opening-shots}
configuration=${2:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# Each shot: the anchor line, a tab, then the lines to put in after it, separated by "|".
cat > "$work/shots.txt" <<'SHOTS'
wait-until log CHANGE SCENE: Completed within 60	wait 0.5|screenshot 01-opening-start.png|wait 1.5|screenshot 02-opening-glide.png|wait 1.5|screenshot 03-opening-out.png
wait-until active Scene01/Tutorial/Hand true within 20	wait 0.4|screenshot 04-tutorial-hand-backpack.png|wait 0.5|screenshot 05-tutorial-hand-bob.png
wait-until active Scene01/Tutorial/Hand true within 60	wait 0.6|screenshot 06-tutorial-hand-hints.png
wait-until log [Tutorial] Stop within 20	wait 0.5|screenshot 07-tutorial-done.png
expect active Scene01/PazzleFrame/CrackedScreen true	wait 1|screenshot 08-code-closeup.png
# Po looks through the window.	screenshot 09-scene02.png
wait-until active UI/Back true within 20	wait 1|screenshot 10-rope-panel.png
wait-until log [Scene02.Connector: ${code,1:1}] Connected by angel within 5	screenshot 11-rope-first-in.png
wait-until log [Scene02.Connector: ${code,2:1}] Connected by angel within 5	wait 0.3|screenshot 12-rope-second-in.png
expect active Scene02/PazzleFrame/RopePuzzle/Lights true	screenshot 13-rope-solved.png
expect active Scene02/Ligth true	wait 2|screenshot 14-scene02-lit.png
expect active Scene01/Paths/SPathToScene03 true	wait 1|screenshot 15-scene01-door-open.png
expect pref GeneralData__currentSceneName Scene03	wait 1|screenshot 16-scene03.png|wait 3|screenshot 17-scene03-later.png
SHOTS
awk -F '\t' 'NR == FNR { anchor[$1] = $2; seen[$1] = 0; next }
    { print }
    ($0 in anchor) { seen[$0]++; n = split(anchor[$0], lines, "|"); for (i = 1; i <= n; i++) print lines[i] }
    END { for (a in seen) if (seen[a] != 1) { printf "anchor found %d times: %s\n", seen[a], a > "/dev/stderr"; bad = 1 } exit bad }' \
    "$work/shots.txt" "$root/tests/scripts/opening.script" > "$work/shots.script"
printf 'twofold-preferences 1\nint Window_Height = 720\nint Window_Width = 1280\nend\n' > "$work/data/preferences.txt"
(cd "$out" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$root/content" --seed 1 --scene SceneCore \
    --data-dir "$work/data" --cache-dir "$work/cache" --script "$work/shots.script")
ls "$out"
