#!/bin/sh
# Pictures of the hub in a window under Xvfb at 1280 x 720, into OUT (default /tmp/scene05-shots): the first
# arrival, the cartoon with its two lines, the hall after it, the panel close up, Po in a hole and the grate lifted.
# The opening and tests/scripts/scene04.script are played headless first (the game then stands in the upper hall).
# Usage: tests/scripts/scene05/screenshots.sh [OUT] [SEED] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/scene05-shots}
seed=${2:-1}
configuration=${3:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
printf 'twofold-preferences 1\nint Window_Height = 720\nint Window_Width = 1280\nend\n' > "$work/data/preferences.txt"
dotnet "$dll" --content "$root/content" --headless --seed "$seed" --scene SceneCore --data-dir "$work/data" \
    --script "$root/tests/scripts/opening.script" > /dev/null
dotnet "$dll" --content "$root/content" --headless --scene SceneCore --data-dir "$work/data" \
    --script "$root/tests/scripts/scene04.script" > /dev/null
(cd "$out" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$root/content" \
    --scene SceneCore --data-dir "$work/data" --cache-dir "$work/cache" --script "$here/shots.script")
ls "$out"
