#!/usr/bin/env bash
# Makes the game's short UI sounds, its play sounds, the vibration thump and the looping
# background track from nothing but synthesis.
# Build-time only: the .mp3 files it writes are committed; the game never runs this.
# Needs: sox (with its format plug-ins) and lame, e.g. apt-get install -y sox lame libsox-fmt-all
# Run from anywhere: tools/make-sounds.sh
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
ui="$root/Assets/GameMain/UI/UISounds"
sounds="$root/Assets/GameMain/Sounds"
music="$root/Assets/GameMain/Music"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$ui" "$sounds" "$music"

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


# ---- play sounds (sound table, Assets/GameMain/DataTables/Sound.txt) ---------------------------

# 1 DoorPass: a door that made the player taller, a bright two-note chime up; the game raises its
# pitch a little for every gain in a row.
synth gain1 synth 0.07 sine 784 fade q 0.003 0.07 0.03 gain -7
synth gain2 synth 0.16 sine 1175 sine 2350 fade q 0.003 0.16 0.12 gain -8
sox -R "$work/gain1.wav" "$work/gain2.wav" "$work/gain.wav"
encode gain "$sounds/DoorPass.mp3"

# 7 DoorLoss: a door that made the player shorter, a buzzy slide down.
synth loss synth 0.26 square 520-190 fade q 0.004 0.26 0.12 gain -11 lowpass 1800
encode loss "$sounds/DoorLoss.mp3"

# 2 Kick: each kick's hit, a short punch of low body and filtered noise.
synth kbody synth 0.12 sine 180-60 fade p 0.002 0.12 0.09 gain -3
synth knoise synth 0.05 pinknoise fade q 0.001 0.05 0.04 gain -8 lowpass 1500 pad 0 0.07
sox -R -m "$work/kbody.wav" "$work/knoise.wav" "$work/kick.wav" gain -n -3
encode kick "$sounds/Kick.mp3"

# 8 NpcDown: the last kick, someone going over: a falling "oof" and a thud on the floor.
synth oof synth 0.22 triangle 330-110 fade q 0.005 0.22 0.1 gain -6
synth thud synth 0.16 sine 90-40 fade p 0.002 0.16 0.12 gain -2 pad 0.2 0
sox -R -m "$work/oof.wav" "$work/thud.wav" "$work/down.wav" gain -n -3
encode down "$sounds/NpcDown.mp3"

# 9 Jump: clearing a block, a quick whoosh up.
synth jump synth 0.18 sine 300-1100 fade q 0.01 0.18 0.08 gain -8
encode jump "$sounds/Jump.mp3"

# 10 Stumble: too short for a block, two clumsy knocks and a low grumble.
synth st1 synth 0.07 sine 140-80 fade p 0.002 0.07 0.05 gain -4
synth st2 synth 0.1 sine 120-60 fade p 0.002 0.1 0.08 gain -4
synth stgap synth 0.06 sine 0 gain -100
sox -R "$work/st1.wav" "$work/stgap.wav" "$work/st2.wav" "$work/stumble.wav" gain -n -4
encode stumble "$sounds/Stumble.mp3"

# 3 WallBreak: bricks giving way, a crunch of low noise that crumbles off.
synth wcrash synth 0.7 brownnoise fade p 0.002 0.7 0.6 gain -2 lowpass 900 tremolo 23 60
synth wboom synth 0.3 sine 70-35 fade p 0.002 0.3 0.25 gain -3
sox -R -m "$work/wcrash.wav" "$work/wboom.wav" "$work/wall.wav" gain -n -3
encode wall "$sounds/WallBreak.mp3"

# 4 GlassBreak: a glass wall, a bright hiss with high pings scattering.
synth ghiss synth 0.5 whitenoise fade p 0.001 0.5 0.45 gain -12 highpass 3000
synth gping1 synth 0.25 sine 3520 fade p 0.001 0.25 0.22 gain -14 pad 0.03 0.22
synth gping2 synth 0.3 sine 4700 fade p 0.001 0.3 0.27 gain -16 pad 0.09 0.11
synth gping3 synth 0.2 sine 2960 fade p 0.001 0.2 0.18 gain -15 pad 0.16 0.14
sox -R -m "$work/ghiss.wav" "$work/gping1.wav" "$work/gping2.wav" "$work/gping3.wav" "$work/glass.wav" gain -n -3
encode glass "$sounds/GlassBreak.mp3"

# 11 BossHit: the flying kick landing on the boss, a big low boom with a crack on top.
synth bboom synth 0.6 sine 95-30 fade p 0.002 0.6 0.5 gain -1
synth bcrack synth 0.08 pinknoise fade q 0.001 0.08 0.06 gain -6 lowpass 3000 pad 0 0.52
sox -R -m "$work/bboom.wav" "$work/bcrack.wav" "$work/boss.wav" gain -n -2
encode boss "$sounds/BossHit.mp3"

# 5 LevelSuccess: the win sting, a quick major arpeggio up to a held chord.
note() { synth "$1" synth "$2" triangle "$3" sine "$4" fade q 0.005 "$2" "$5" gain -9; }
note w1 0.11 523 1046 0.05
note w2 0.11 659 1318 0.05
note w3 0.11 784 1568 0.05
synth w4 synth 0.5 triangle 1046 triangle 1318 fade q 0.005 0.5 0.35 gain -10
sox -R "$work/w1.wav" "$work/w2.wav" "$work/w3.wav" "$work/w4.wav" "$work/win.wav"
encode win "$sounds/LevelSuccess.mp3"

# 6 LevelFail: the fail sting, three notes sliding down, minor.
note f1 0.18 392 196 0.08
note f2 0.18 311 155 0.08
synth f3 synth 0.5 triangle 262-247 fade q 0.005 0.5 0.4 gain -9
sox -R "$work/f1.wav" "$work/f2.wav" "$work/f3.wav" "$work/fail.wav"
encode fail "$sounds/LevelFail.mp3"

# 12 StepLit: the winner's x-step lighting up, a small bell: a high G struck, its fifth a beat
# later, both ringing out with a faint octave; the game plays it higher the higher the step.
synth bell1 synth 0.3 sine 1568 fade p 0.002 0.3 0.27 gain -10
synth bell1o synth 0.3 sine 3136 fade p 0.002 0.3 0.28 gain -20
synth bell2 synth 0.36 sine 2349 fade p 0.002 0.36 0.33 gain -12 pad 0.07 0
sox -R -m "$work/bell1.wav" "$work/bell1o.wav" "$work/bell2.wav" "$work/bell.wav" gain -n -6
encode bell "$sounds/StepLit.mp3"

# ---- music (music table, Assets/GameMain/DataTables/Music.txt) ----------------------------------

# 1 Background: an 8 s loop at 120 beats a minute, four bars of C, A minor, F and G: a kick on every
# beat, a hat between, a bass on the eighths and a soft pad; the loop's ends meet without a click.
beat=0.5
bars=(131 110 87 98)
pads=("262 330 392" "220 262 330" "175 220 262" "196 247 294")
synth bkick synth 0.12 sine 110-45 fade p 0.002 0.12 0.1 gain -6 pad 0 0.38
synth bhat synth 0.03 whitenoise fade p 0.001 0.03 0.025 gain -22 highpass 6000 pad 0.25 0.22
segments=()
for bar in 0 1 2 3; do
  b=${bars[$bar]}
  synth "bass$bar" synth 0.25 square "$b" fade q 0.005 0.25 0.08 gain -17 lowpass 600 repeat 1
  set -- ${pads[$bar]}
  synth "pad$bar" synth 2 sine "$1" sine "$2" sine "$3" fade h 0.05 2 0.1 gain -23
  for i in 0 1 2 3; do
    sox -R -m "$work/bkick.wav" "$work/bhat.wav" "$work/bass$bar.wav" "$work/beat$bar$i.wav"
    segments+=("$work/beat$bar$i.wav")
  done
done
sox -R "${segments[@]}" "$work/drums.wav"
sox -R "$work/pad0.wav" "$work/pad1.wav" "$work/pad2.wav" "$work/pad3.wav" "$work/pads.wav"
sox -R -m "$work/drums.wav" "$work/pads.wav" "$work/music.wav" gain -n -4
lame --silent --noreplaygain -m m -b 32 "$work/music.wav" "$music/Background.mp3"

ls -l "$ui"/*.mp3 "$sounds"/*.mp3 "$music"/*.mp3
