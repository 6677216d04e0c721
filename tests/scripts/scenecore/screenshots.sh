#!/bin/sh
# Pictures of the root interface under Xvfb at 1280 x 720 and 1920 x 1080, into OUT (default /tmp/scenecore-shots).
# Usage: tests/scripts/scenecore/screenshots.sh [OUT]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/scenecore-shots}
dll="$root/src/Twofold.Desktop/bin/Debug/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$root/content" "$work/content"
cp "$here/Shots.scene.yaml" "$work/content/scenes/"
seed() { # DATA_DIR SCENE WIDTH HEIGHT: a saved game in that scene with two keys and two discs, and the window size
    mkdir -p "$1"
    printf 'twofold-preferences 1\nstring GeneralData_DATA_VERSION = 1.0\nstring GeneralData__currentSceneName = %s\nint GeneralData__firstStart = 0\nint GeneralData__skipIntro = 1\nstring InventoryData__store = KeyGold_F4,KeySilver_F2,Disc_1,Disc_2\nint Window_Height = %s\nint Window_Width = %s\nend\n' "$2" "$4" "$3" > "$1/preferences.txt"
}
for size in 1280x720 1920x1080; do
    mkdir -p "$out/$size"
    for run in interface crash; do
        data="$work/data-$size-$run"
        scene=Shots; [ "$run" = crash ] && scene=Lost
        seed "$data" "$scene" "${size%x*}" "${size#*x}"
        (cd "$out/$size" && xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --content "$work/content" --scene SceneCore \
            --data-dir "$data" --cache-dir "$work/cache" --script "$here/$run.script")
    done
done
ls -R "$out"
