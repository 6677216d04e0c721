#!/usr/bin/env bash
# Regenerates every sound of the game into content/audio/ from the recipes below, and writes
# content/audio/clips.tsv: each clip's name and the length its recipe gives it (the tests hold the files to it).
#
# Needs Debian's sox, espeak-ng and vorbis-tools (oggenc): apt-get install -y sox espeak-ng vorbis-tools
# The OGG files are committed, so running the game needs none of these.
#
# Repeatable: sox runs with -R (its noise and dither generators start from a fixed seed), oggenc writes a fixed
# stream serial, and nothing else reads the clock, so two runs give the same bytes.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="${1:-$root/content/audio}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in sox espeak-ng oggenc; do
    command -v "$tool" >/dev/null || { echo "generate.sh: $tool is missing (apt-get install -y sox espeak-ng vorbis-tools)" >&2; exit 1; }
done

SOX=(sox -R -V1)
FX_RATE=22050      # effects and voices: mono
MUSIC_RATE=32000   # music: stereo at 32 kHz, made at 48 kHz (the plucked-string synth needs 44.1 kHz or more)
SYNTH_RATE=48000   # every step below is a whole number of samples at both rates
manifest=()
tmp() { mktemp -p "$work" XXXXXXXX.wav; }

# encode WAV NAME SECONDS: pads or trims to exactly SECONDS, then writes NAME.ogg and records it.
encode() {
    local wav=$1 name=$2 seconds=$3 rate
    rate=$(soxi -r "$wav")
    local exact; exact=$(tmp)
    local samples; samples=$(awk -v s="$seconds" -v r="$rate" 'BEGIN { printf "%d", s * r + 0.5 }')
    "${SOX[@]}" "$wav" -b 16 -e signed-integer "$exact" pad 0 "${samples}s" trim 0 "${samples}s"
    mkdir -p "$(dirname "$out/$name")"
    oggenc -Q -q 4 -s 1 -o "$out/$name.ogg" "$exact"
    manifest+=("$name	$seconds")
}

# ---------------------------------------------------------------------------------------------------------------
# Music. A track is layers of note sequences. A sequence is a step length in samples and tokens, one per step:
# a chord of semitones from A4 ("0", "-9,-5,-2"), "-" for a rest, ":k" to hold for k steps. The layers are mixed
# with a pan each, then reverberated seamlessly: the track is rendered twice in a row and the second pass kept, so
# the reverb tail of the end is heard over the start, as it is when the track loops.

# note OUT WAVE SAMPLES RELEASE GAIN SEMITONES...: one note or chord, faded in quickly and out over RELEASE.
note() {
    local out=$1 wave=$2 samples=$3 release=$4 gain=$5; shift 5
    local specs=() s
    for s in "$@"; do specs+=("$wave" "%$s"); done
    # A release longer than a short note takes all of it but the attack.
    release=$(awk -v r="$release" -v n="$samples" -v rate="$SYNTH_RATE" 'BEGIN { m = n / rate - 0.01; printf "%.4f", r < m ? r : m }')
    "${SOX[@]}" -r "$SYNTH_RATE" -c $# -n "$out" synth "${samples}s" "${specs[@]}" remix - gain "$gain" fade q 0.01 "${samples}s" "$release"
}

# seq OUT WAVE STEP RELEASE GAIN TOKENS...
seq_() {
    local out=$1 wave=$2 step=$3 release=$4 gain=$5; shift 5
    local parts=() token chord hold f
    for token in "$@"; do
        chord=${token%%:*}; hold=1
        [[ $token == *:* ]] && hold=${token##*:}
        f=$(tmp)
        if [[ $chord == - ]]; then
            "${SOX[@]}" -r "$SYNTH_RATE" -c 1 -n "$f" trim 0 "$((step * hold))s"
        else
            local notes
            IFS=, read -ra notes <<< "$chord"
            note "$f" "$wave" "$((step * hold))" "$release" "$gain" "${notes[@]}"
        fi
        parts+=("$f")
    done
    "${SOX[@]}" "${parts[@]}" "$out"
}

# arp CHORD... : eight steps of up-and-down arpeggio over each three-note chord ("-21,-17,-14").
arp() {
    local c a
    for c in "$@"; do
        IFS=, read -ra a <<< "$c"
        echo "${a[0]} ${a[1]} ${a[2]} $((a[0] + 12)) ${a[2]} ${a[1]} ${a[0]} ${a[1]}"
    done
}

# ticks OUT STEP COUNT EVERY FILTER GAIN: a 40 ms noise burst every EVERY steps (a clock, a machine's clank).
ticks() {
    local out=$1 step=$2 count=$3 every=$4 filter=$5 gain=$6
    local one; one=$(tmp); local rest; rest=$(tmp); local bar; bar=$(tmp)
    "${SOX[@]}" -r "$SYNTH_RATE" -c 1 -n "$one" synth 1920s whitenoise $filter gain "$gain" fade q 96s 1920s 1800s pad 0 "$((step - 1920))s"
    "${SOX[@]}" -r "$SYNTH_RATE" -c 1 -n "$rest" trim 0 "$((step * (every - 1)))s"
    "${SOX[@]}" "$one" "$rest" "$bar"
    local bars=() i
    for ((i = 0; i < count / every; i++)); do bars+=("$bar"); done
    "${SOX[@]}" "${bars[@]}" "$out"
}

# track NAME SECONDS REVERB LAYER:PAN...: mix, pan (0 = left, 1 = right), loop-aware reverb, level.
track() {
    local name=$1 seconds=$2 reverb=$3; shift 3
    local inputs=() left="" right="" i=1 spec file pan
    for spec in "$@"; do
        file=${spec%:*}; pan=${spec##*:}
        # A layer of another length would break the loop.
        if [[ $(soxi -s "$file") != $((seconds * SYNTH_RATE)) ]]; then
            echo "generate.sh: a layer of music/$name is $(soxi -D "$file") s, not $seconds s" >&2
            exit 1
        fi
        inputs+=("$file")
        left+="${i}v$(awk -v p="$pan" 'BEGIN { printf "%.2f", 1 - p }'),"
        right+="${i}v$(awk -v p="$pan" 'BEGIN { printf "%.2f", p }'),"
        i=$((i + 1))
    done
    local mixed; mixed=$(tmp); local twice; twice=$(tmp); local wet; wet=$(tmp)
    if (($# == 1)); then
        "${SOX[@]}" "${inputs[0]}" "$mixed" remix "${left%,}" "${right%,}"
    else
        "${SOX[@]}" -M "${inputs[@]}" "$mixed" remix "${left%,}" "${right%,}"
    fi
    "${SOX[@]}" "$mixed" "$mixed" "$twice"
    local samples=$((seconds * MUSIC_RATE))
    "${SOX[@]}" "$twice" -r "$MUSIC_RATE" "$wet" reverb $reverb rate -v "$MUSIC_RATE" trim "${samples}s" "${samples}s" gain -n -3
    encode "$wet" "music/$name" "$seconds"
}

# caves: D minor, slow and low; a sine pad, a deep bass and sparse plucked drips in a wide reverb. 16 s.
music_caves() {
    local s=12000 pad bass drips
    pad=$(tmp); bass=$(tmp); drips=$(tmp)
    seq_ "$pad" sine $s 1.2 -14 -19,-16,-12:16 -23,-19,-16:16 -14,-11,-7:16 -12,-8,-5:16
    seq_ "$bass" sine $s 1.0 -8 -31:16 -35:16 -26:16 -36:16
    seq_ "$drips" pluck $s 0.3 -12 17:3 - 12:5 - - 8:2 15:6 - 17:4 - - 10:3 5:5 - 12:4 - - 8:4 - 17:2 - 12:6 - 20:2 - - 15:4
    track caves 16 "80 50 100 60 20 0" "$pad:0.5" "$bass:0.5" "$drips:0.7"
}

# halls: F major, a warm triangle arpeggio over soft chords. 16 s.
music_halls() {
    local s=12000 pad line bass
    pad=$(tmp); line=$(tmp); bass=$(tmp)
    seq_ "$pad" sine $s 0.8 -16 -16,-12,-9:16 -19,-16,-12:16 -23,-19,-16:16 -21,-17,-14:16
    # shellcheck disable=SC2046
    seq_ "$line" triangle $s 0.15 -12 $(arp -16,-12,-9 -16,-12,-9 -19,-16,-12 -19,-16,-12 -23,-19,-16 -23,-19,-16 -21,-17,-14 -21,-17,-14)
    seq_ "$bass" sine $s 0.5 -8 -28:8 -28:8 -31:8 -31:8 -35:8 -35:8 -33:8 -33:8
    track halls 16 "50 50 80 50 10 -2" "$pad:0.4" "$line:0.65" "$bass:0.5"
}

# stations: C major, bright and busy; a plucked ostinato, a clock tick, a bouncing bass. 12 s.
music_stations() {
    local s=9000 line bass tick
    line=$(tmp); bass=$(tmp); tick=$(tmp)
    # shellcheck disable=SC2046
    seq_ "$line" pluck $s 0.1 -10 $(arp -9,-5,-2 -9,-5,-2 -12,-9,-5 -12,-9,-5 -16,-12,-9 -16,-12,-9 -14,-10,-7 -14,-10,-7)
    seq_ "$bass" square $s 0.08 -22 -33 - -21 - -33 - -21 - -36 - -24 - -36 - -24 - -40 - -28 - -40 - -28 - -38 - -26 - -38 - -26 - \
        -33 - -21 - -33 - -21 - -36 - -24 - -36 - -24 - -40 - -28 - -40 - -28 - -38 - -26 - -38 - -26 -
    ticks "$tick" $s 64 2 "highpass 6000" -14
    track stations 12 "30 60 50 40 0 -4" "$line:0.35" "$bass:0.5" "$tick:0.75"
}

# machines: E minor, mechanical; a square pulse bass, clanks on the beat, a low drone. 12 s.
music_machines() {
    local s=9000 pulse clank drone line
    pulse=$(tmp); clank=$(tmp); drone=$(tmp); line=$(tmp)
    seq_ "$pulse" square $s 0.05 -22 -29 -29 -17 -29 -29 -17 -29 -17 -29 -29 -17 -29 -29 -17 -29 -17 \
        -33 -33 -21 -33 -33 -21 -33 -21 -31 -31 -19 -31 -31 -19 -31 -19 \
        -29 -29 -17 -29 -29 -17 -29 -17 -29 -29 -17 -29 -29 -17 -29 -17 \
        -26 -26 -14 -26 -26 -14 -26 -14 -27 -27 -15 -27 -27 -15 -27 -15
    ticks "$clank" $s 64 4 "bandpass 1800 4q" -6
    seq_ "$drone" sawtooth $s 1.0 -26 -41,-34:32 -45,-38:16 -46,-39:16
    seq_ "$line" trapezium $s 0.2 -20 -5:4 -2:4 -5:2 -7:2 -9:8 - -:3 -12:4 -10:4 -9:8 -7:4 -5:4 -2:4 -5:4 -7:8
    track machines 12 "20 70 40 60 0 -6" "$pulse:0.5" "$clank:0.3" "$drone:0.5" "$line:0.7"
}

# towers: A Lydian, airy and high; bell-like plucks over a shimmering pad. 16 s.
music_towers() {
    local s=12000 pad bells
    pad=$(tmp); bells=$(tmp)
    seq_ "$pad" sine $s 1.5 -16 -12,-8,-5,-1:16 -10,-6,-3,1:16 -12,-8,-5,-1:16 -17,-13,-10,-6:16
    seq_ "$bells" pluck $s 0.4 -14 12:2 16:2 19:2 18:2 16:4 12:4 14:2 18:2 21:2 19:2 18:4 14:4 \
        12:2 16:2 19:2 24:2 23:4 19:4 7:2 11:2 14:2 16:2 14:8
    track towers 16 "90 30 100 80 30 0" "$pad:0.45" "$bells:0.6"
}

# menu: G major, a gentle plucked lullaby over a soft pad. 16 s.
music_menu() {
    local s=12000 pad tune bass
    pad=$(tmp); tune=$(tmp); bass=$(tmp)
    seq_ "$pad" sine $s 1.0 -18 -14,-10,-7:16 -17,-14,-10:16 -21,-17,-14:16 -19,-15,-12:16
    seq_ "$tune" pluck $s 0.3 -10 -2:2 2:2 5:4 3:2 2:2 -2:4 0:2 2:2 3:4 2:2 0:2 -2:4 \
        -5:2 -2:2 2:4 0:2 -2:2 -4:4 -2:2 0:2 2:2 -2:2 -7:4 -5:4
    seq_ "$bass" sine $s 0.6 -10 -26:16 -29:16 -33:16 -31:16
    track menu 16 "60 50 70 50 10 0" "$pad:0.5" "$tune:0.55" "$bass:0.5"
}

# ---------------------------------------------------------------------------------------------------------------
# Effects: one sox line each, mono at 22.05 kHz. fx NAME SECONDS SOX-ARGS... (after "sox -n OUT"). The synth makes
# two channels, so a recipe can mix two sources with "remix -"; the output keeps one.
fx() {
    local name=$1 seconds=$2; shift 2
    local f; f=$(tmp)
    "${SOX[@]}" -r "$FX_RATE" -c 2 -n -c 1 "$f" "$@"
    encode "$f" "$name" "$seconds"
}

# fxcat NAME SECONDS PART...: parts are quoted sox synth lines joined one after the other.
fxcat() {
    local name=$1 seconds=$2; shift 2
    local parts=() p f
    for p in "$@"; do
        f=$(tmp)
        # shellcheck disable=SC2086
        "${SOX[@]}" -r "$FX_RATE" -c 2 -n -c 1 "$f" $p
        parts+=("$f")
    done
    f=$(tmp)
    "${SOX[@]}" "${parts[@]}" "$f" gain -n -3
    encode "$f" "$name" "$seconds"
}

effects() {
    fx ui/click 0.06 synth 0.04 sine 1800 sine 2400 remix - fade q 0 0.04 0.035 gain -n -6
    # Sen
    fx sen/fxStep 0.16 synth 0.12 brownnoise lowpass 500 fade q 0.005 0.12 0.1 gain -n -8
    fx sen/fxPutToBackpack 0.5 synth 0.45 pinknoise bandpass 1200 2q tremolo 14 60 fade q 0.02 0.45 0.3 gain -n -8
    fxcat sen/fxLoadDisc 0.7 "synth 0.05 square 300 fade q 0 0.05 0.04" "synth 0.5 sine 200:900 fade q 0.02 0.5 0.2"
    fx sen/fxBlackHole 1.6 synth 1.4 sine 900:50 sine 600:35 remix - tremolo 8 70 reverb 60 fade q 0.05 1.6 0.6 gain -n -4
    fxcat sen/fxDoorKnock 0.9 "synth 0.12 sine 110 brownnoise remix - lowpass 400 fade q 0 0.12 0.11" "trim 0 0.16" \
        "synth 0.12 sine 105 brownnoise remix - lowpass 400 fade q 0 0.12 0.11" "trim 0 0.16" \
        "synth 0.12 sine 115 brownnoise remix - lowpass 400 fade q 0 0.12 0.11"
    fxcat sen/fxBrokenGlass 1.0 "synth 0.25 whitenoise highpass 3000 fade q 0 0.25 0.24" \
        "synth 0.6 sine 3520 sine 4186 remix - fade q 0 0.6 0.58"
    fx sen/fxCharging 1.3 synth 1.2 sawtooth 150:1200 lowpass 3000 tremolo 18 50 fade q 0.05 1.2 0.15 gain -n -8
    # Po
    fx po/fxElecticShock01 0.6 synth 0.55 square 60 whitenoise remix - tremolo 30 90 highpass 200 fade q 0 0.55 0.2 gain -n -6
    fx po/fxElecticShock02 0.8 synth 0.75 square 85 whitenoise remix - tremolo 22 90 highpass 300 fade q 0 0.75 0.3 gain -n -6
    fx po/fxPushButton 0.12 synth 0.06 square 600 sine 300 remix - fade q 0 0.06 0.05 gain -n -8
    fxcat po/fxScissors 0.4 "synth 0.06 whitenoise highpass 4000 fade q 0 0.06 0.05" "trim 0 0.1" \
        "synth 0.08 whitenoise highpass 3500 fade q 0 0.08 0.07"
    fx po/fxHand 0.2 synth 0.15 pinknoise lowpass 900 fade q 0.005 0.15 0.13 gain -n -8
    fx po/fxHandPush01 0.3 synth 0.25 sine 90 brownnoise remix - lowpass 600 fade q 0.01 0.25 0.2 gain -n -6
    fx po/fxHandPush02 0.36 synth 0.3 sine 75 brownnoise remix - lowpass 500 fade q 0.02 0.3 0.25 gain -n -6
    fx po/fxCapOpen 0.3 synth 0.2 sine 300:1200 fade q 0 0.2 0.1 gain -n -6
    fx po/fxCapClose 0.26 synth 0.18 sine 1000:250 fade q 0 0.18 0.1 gain -n -6
    fx po/fxEngineStart 1.6 synth 1.5 sawtooth 35:110 sawtooth 36:112 remix - lowpass 1200 tremolo 12 40 fade q 0.1 1.5 0.1 gain -n -6
    fx po/fxEngineStop 1.2 synth 1.1 sawtooth 110:30 sawtooth 112:31 remix - lowpass 1200 tremolo 12 40 fade q 0 1.1 0.6 gain -n -6
    fx po/fxStart 0.26 synth 0.2 sine 400:900 fade q 0.01 0.2 0.12 gain -n -6
    fxcat po/fxSwatter 0.4 "synth 0.2 pinknoise bandpass 1500 1q fade q 0.05 0.2 0.05" \
        "synth 0.12 whitenoise lowpass 2000 fade q 0 0.12 0.11"
    fx po/fxBlackHole 1.6 synth 1.4 sine 900:50 sine 600:35 remix - tremolo 8 70 reverb 60 fade q 0.05 1.6 0.6 gain -n -4
}

# ---------------------------------------------------------------------------------------------------------------
# Voice lines: espeak-ng speaks the English text of content/strings/en/Voices.yaml (the subtitles), then the line
# is fitted to the recipe's length (which must not cut it).
# voice NAME SECONDS VOICE PITCH SPEED
voice() {
    local name=$1 seconds=$2 who=$3 pitch=$4 speed=$5 text
    text=$(sed -n "s|^$name: \"\(.*\)\"\$|\1|p" "$root/content/strings/en/Voices.yaml")
    [[ -n $text ]] || { echo "generate.sh: $name has no text in content/strings/en/Voices.yaml" >&2; exit 1; }
    local raw; raw=$(tmp); local f; f=$(tmp)
    espeak-ng -v "$who" -p "$pitch" -s "$speed" -w "$raw" "$text"
    local spoken; spoken=$(soxi -D "$raw")
    if awk -v a="$spoken" -v b="$seconds" 'BEGIN { exit !(a > b) }'; then
        echo "generate.sh: $name is $spoken s spoken, longer than its $seconds s" >&2
        exit 1
    fi
    "${SOX[@]}" "$raw" -r "$FX_RATE" "$f" gain -n -3
    encode "$f" "$name" "$seconds"
}

voices() {
    local sen=en-us+f3 po=en-us+m3
    voice sen/voiceHowDidWeGetHere 2.0 $sen 72 150
    voice sen/voiceHowLongGanaFly 2.2 $sen 72 150
    voice sen/voiceICantLeavePo 2.0 $sen 72 150
    voice sen/voiceIDontKnow 1.6 $sen 72 150
    voice sen/voiceOkLetsGo 2.2 $sen 72 150
    voice sen/voiceOpenTheDoor 1.6 $sen 72 150
    voice sen/voiceOuch 1.0 $sen 80 160
    voice sen/voiceTheDoorOpend 1.6 $sen 72 150
    voice po/voiceDoNotRemember 1.8 $po 35 140
    voice po/voiceStopIt 1.4 $po 35 150
    voice po/voiceSenOuch 2.0 $po 35 150
}

mkdir -p "$out"
music_caves
music_halls
music_stations
music_machines
music_towers
music_menu
effects
voices
{
    echo "# name	seconds (written by tools/audio/generate.sh; do not edit)"
    printf '%s\n' "${manifest[@]}" | LC_ALL=C sort
} > "$out/clips.tsv"
echo "generate.sh: ${#manifest[@]} clips in $out"
