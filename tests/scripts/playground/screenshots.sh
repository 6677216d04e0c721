#!/bin/sh
# Pictures of the characters' playground in a window under Xvfb at 1280 x 720, into OUT (default
# /tmp/playground-shots): the series of shots.script (standing, Sen mid-walk, his bubble, Po in flight, Sen
# pressing a button, the view panned and zoomed) and one picture of all of Sen's poses.
# Usage: tests/scripts/playground/screenshots.sh [OUT] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/playground-shots}
configuration=${2:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$root/content" "$work/content"
cp "$here/Poses.scene.yaml" "$work/content/scenes/"
mkdir -p "$out"
run() { # SCENE SCRIPT
    mkdir -p "$work/data-$1"
    printf 'twofold-preferences 1\nint Window_Height = 720\nint Window_Width = 1280\nend\n' > "$work/data-$1/preferences.txt"
    (cd "$out" && xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$work/content" --scene "$1" \
        --data-dir "$work/data-$1" --cache-dir "$work/cache" --script "$here/$2")
}
run Playground shots.script
run Poses poses.script
ls "$out"
