#!/usr/bin/env bash
# Synthesises the game's six sound effects into resources/SFX/ as 16-bit PCM mono 44.1 kHz wav.
# Run from the repository root:  bash tools/make_sfx.sh   (needs sox: apt-get install -y sox)
# -R keeps sox's noise and dither repeatable, so a rebuild gives the same files.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/resources/SFX"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

# Format options stand just before the file they describe: inputs keep their own headers.
fmt=(-r 44100 -c 1 -b 16 -e signed-integer)
# working files keep headroom (quiet floats); only the final write sets the level
wk=(-r 44100 -c 1 -b 32 -e floating-point)

# tone FILE SECONDS SYNTH-ARGS... : one synthesised note with a short attack and a decaying tail
tone() {
    local file="$1" len="$2"; shift 2
    sox -R -n "${wk[@]}" "$tmp/$file" synth "$len" "$@" gain -12 fade l 0.004 "$len" "$(echo "$len * 0.8" | bc -l)"
}

# delayed FILE SECONDS : the note padded with silence in front, for mixing
delayed() { sox -R "$tmp/$1" "${wk[@]}" "$tmp/d_$1" pad "$2"; echo "$tmp/d_$1"; }

# finish NAME PEAK-DB FILE... : mix the parts, tidy the ends, set the peak, write the effect
finish() {
    local name="$1" peak="$2"; shift 2
    if [ "$#" -gt 1 ]; then sox -R -m "$@" "${wk[@]}" "$tmp/mix_$name.wav"; else cp "$1" "$tmp/mix_$name.wav"; fi
    sox -R "$tmp/mix_$name.wav" --comment "" "${fmt[@]}" "$out/$name.wav" highpass 40 gain -n "$peak"
}

# Click: a 40 ms downward tick, bright but soft.
tone click_a.wav 0.04 sine 2400:900
tone click_b.wav 0.025 pinknoise
sox -R "$tmp/click_b.wav" "${wk[@]}" "$tmp/click_c.wav" lowpass 3000 vol 0.25
finish ui_click -10 "$tmp/click_a.wav" "$tmp/click_c.wav"

# Coin: two quick bright notes (B5 then E6), square softened by a low-pass.
tone coin_a.wav 0.08 square 987.77 sine mix 1975.5
tone coin_b.wav 0.38 square 1318.5 sine mix 2637
sox -R "$tmp/coin_a.wav" "$tmp/coin_b.wav" "${wk[@]}" "$tmp/coin_c.wav" lowpass 5000
finish ui_gold -7 "$tmp/coin_c.wav"

# Star: a rising shimmer with a little echo.
tone star_a.wav 0.22 sine 1100:2600 sine mix 2200:5200
sox -R "$tmp/star_a.wav" "${wk[@]}" "$tmp/star_b.wav" tremolo 28 40 pad 0 0.2 echo 0.8 0.7 60 0.35 110 0.2
finish game_get_star -8 "$tmp/star_b.wav"

# Match: a two-note bell chime (C6 then G6) with soft overtones.
tone chime_a.wav 0.6 sine 1046.5 sine mix 2093 sine mix 3139.5
tone chime_b.wav 0.55 sine 1568 sine mix 3136 sine mix 4704
finish game_match_success -6 "$tmp/chime_a.wav" "$(delayed chime_b.wav 0.08)"

# Mismatch: a low, dull thud with a short dip in pitch.
tone thud_a.wav 0.26 sine 170:55
tone thud_b.wav 0.09 brownnoise
sox -R "$tmp/thud_b.wav" "${wk[@]}" "$tmp/thud_c.wav" lowpass 500 vol 0.6
tone thud_d.wav 0.16 square 196:147
sox -R "$tmp/thud_d.wav" "${wk[@]}" "$tmp/thud_e.wav" lowpass 900 vol 0.25
finish game_match_fail -6 "$tmp/thud_a.wav" "$tmp/thud_c.wav" "$tmp/thud_e.wav"

# Level clear: an arpeggio (C5 E5 G5) into a held C major chord, warm and a little roomy.
tone fan_1.wav 0.14 triangle 523.25 square mix 523.25
tone fan_2.wav 0.14 triangle 659.25 square mix 659.25
tone fan_3.wav 0.14 triangle 783.99 square mix 783.99
tone fan_c1.wav 0.9 triangle 523.25
tone fan_c2.wav 0.9 triangle 659.25
tone fan_c3.wav 0.9 triangle 783.99
tone fan_c4.wav 0.9 triangle 1046.5 sine mix 2093
sox -R -m "$tmp/fan_c1.wav" "$tmp/fan_c2.wav" "$tmp/fan_c3.wav" "$tmp/fan_c4.wav" "${wk[@]}" "$tmp/fan_chord.wav"
sox -R -m "$tmp/fan_1.wav" "$(delayed fan_2.wav 0.12)" "$(delayed fan_3.wav 0.24)" \
    "$(delayed fan_chord.wav 0.36)" "${wk[@]}" "$tmp/fan_all.wav"
sox -R "$tmp/fan_all.wav" "${wk[@]}" "$tmp/fan_room.wav" lowpass 6000 reverb 25 50 40 pad 0 0.1
finish ui_level_clear -5 "$tmp/fan_room.wav"

for f in "$out"/*.wav; do
    printf '%-28s %s\n' "$(basename "$f")" "$(soxi -d "$f") $(sox "$f" -n stat 2>&1 | awk '/Maximum amplitude/ {print "peak " $3}')"
done
