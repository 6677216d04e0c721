#!/bin/sh
# Pictures of the elevator stops, panels and a ride, and of the hints computer, under Xvfb at 1280 x 720 and 1920 x 1080, into OUT
# (default /tmp/elevator-shots). Usage: tests/scripts/elevator/screenshots.sh [OUT]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/elevator-shots}
dll="$root/src/Twofold.Desktop/bin/Debug/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$root/content" "$work/content"
cp "$here/Shots.scene.yaml" "$work/content/scenes/ElevatorShots.scene.yaml"
cp "$here/RideFloor3.scene.yaml" "$here/RideFloor4.scene.yaml" "$work/content/scenes/"
for size in 1280x720 1920x1080; do
    mkdir -p "$out/$size"
    data="$work/data-$size"
    mkdir -p "$data"
    # A saved game in the scene with two opened hints (the page shown is the later one), two floors of each
    # elevator unlocked and a key of each in the backpack.
    printf 'twofold-preferences 1\nstring GeneralData_DATA_VERSION = 1.0\nstring GeneralData__currentSceneName = ElevatorShots\nint GeneralData__firstStart = 0\nint GeneralData__skipIntro = 1\nstring InventoryData__store = KeyGold_F4,KeySilver_F1\nstring CluesData__openedClues = 2,5\nstring Elevators__goldKeys = False,False,True,False,True\nstring Elevators__silverKeys = False,True,False\nint Window_Height = %s\nint Window_Width = %s\nend\n' "${size#*x}" "${size%x*}" > "$data/preferences.txt"
    (cd "$out/$size" && xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --content "$work/content" --scene SceneCore \
        --data-dir "$data" --cache-dir "$work/cache" --script "$here/panels.script")
    # A ride from floor 3 to floor 4, both unlocked.
    ride="$work/ride-$size"
    mkdir -p "$ride"
    printf 'twofold-preferences 1\nstring GeneralData_DATA_VERSION = 1.0\nstring GeneralData__currentSceneName = RideFloor3\nint GeneralData__firstStart = 0\nint GeneralData__skipIntro = 1\nint Elevators__goldCurrentFloor = 3\nstring Elevators__goldKeys = False,False,True,True,False\nint Window_Height = %s\nint Window_Width = %s\nend\n' "${size#*x}" "${size%x*}" > "$ride/preferences.txt"
    (cd "$out/$size" && xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --content "$work/content" --scene SceneCore \
        --data-dir "$ride" --cache-dir "$work/cache" --script "$here/ride-shots.script")
done
ls -R "$out"
