#!/usr/bin/env bash
# Makes the game's short UI sounds and the vibration thump from nothing but synthesis.
# Build-time only: the .mp3 files it writes are committed; the game never runs this.
# Needs: sox (with its format plug-ins) and lame, e.g. apt-get install -y sox lame libsox-fmt-all
# Run from anywhere: tools/make-sounds.sh
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
ui="$root/Assets/GameMain/UI/UISounds"
sounds="$root/Assets/GameMain/Sounds"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$ui" "$sounds"

# -R: repeatable runs (fixed seed for anything random); 22.05 kHz mono is plenty for blips.
synth() { local out="$1"; shift; sox -R -n -r 22050 -c 1 -b 16 "$work/$out.wav" "$@"; }
encode() { lame --silent --noreplaygain -m m -b 48 "$work/$1.wav" "$2"; }

# 10000 Click: a short bright pop, falling a little in pitch, gone in 60 ms.
synth click synth 0.06 sine 1500-900 fade q 0.002 0.06 0.05 gain -4
encode click "$ui/Click.mp3"

# 10001 ClickWrong: two low buzzy blips stepping down, "nope".
synth wrong1 synth 0.08 square 330 fade q 0.003 0.08 0.03 gain -9 lowpass 2500
synth wrong2 synth 0.11 square 247 fade q 0.003 0.11 0.06 gain -9 lowpass 2500
synth gap synth 0.035 sine 0 gain -100
sox -R "$work/wrong1.wav" "$work/gap.wav" "$work/wrong2.wav" "$work/wrong.wav"
encode wrong "$ui/ClickWrong.mp3"

# 100 Toggle: a quick two-note tick up, like a switch snapping over.
synth tick1 synth 0.035 sine 880 fade q 0.002 0.035 0.02 gain -6
synth tick2 synth 0.06 sine 1320 fade q 0.002 0.06 0.045 gain -6
sox -R "$work/tick1.wav" "$work/tick2.wav" "$work/toggle.wav"
encode toggle "$ui/Toggle.mp3"

# 101 Close: a soft falling swoop, the panel going away.
synth close synth 0.14 sine 1000-380 fade h 0.005 0.14 0.09 gain -7
encode close "$ui/Close.mp3"

# The vibration thump: a soft, low knock (a falling 90-45 Hz body with a little filtered noise
# for the attack), about a fifth of a second.
synth body synth 0.2 sine 90-45 fade p 0.004 0.2 0.17 gain -3
synth knock synth 0.03 brownnoise fade q 0.001 0.03 0.025 lowpass 400 gain -10 pad 0 0.17
sox -R -m "$work/body.wav" "$work/knock.wav" "$work/thump.wav" gain -n -3
encode thump "$sounds/VibrateThump.mp3"

ls -l "$ui"/*.mp3 "$sounds/VibrateThump.mp3"
