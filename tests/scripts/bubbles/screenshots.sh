#!/bin/sh
# Pictures of the speech bubbles in a window under Xvfb at 1280 x 720, into OUT (default /tmp/bubbles-shots),
# in English and Russian: shots.script's series, named LOCALE_NAME.png.
# Usage: tests/scripts/bubbles/screenshots.sh [OUT] [Debug|Release]   (build the solution first)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
out=${1:-/tmp/bubbles-shots}
configuration=${2:-Release}
dll="$root/src/Twofold.Desktop/bin/$configuration/net10.0/Twofold.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$root/content" "$work/content"
cp "$here/Bubbles.scene.yaml" "$work/content/scenes/"
mkdir -p "$out"
for locale in en ru; do
    data="$work/data-$locale"
    mkdir -p "$data" "$work/shots-$locale"
    printf 'twofold-preferences 1\nstring GeneralData_DATA_VERSION = 1.0\nstring GeneralData__currentSceneName = Bubbles\nint GeneralData__firstStart = 0\nint GeneralData__skipIntro = 1\nstring Localization.SelectedLocale = %s\nint Window_Height = 720\nint Window_Width = 1280\nend\n' "$locale" > "$data/preferences.txt"
    (cd "$work/shots-$locale" && ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --content "$work/content" \
        --seed 1 --scene SceneCore --data-dir "$data" --cache-dir "$work/cache" --script "$here/shots.script")
    for f in "$work/shots-$locale"/*.png; do cp "$f" "$out/${locale}_$(basename "$f")"; done
done
ls "$out"
