#!/usr/bin/env bash
# Makes the encoded fixtures the decoding tests read: one second of our own tone, 440 Hz on the
# left and 660 Hz on the right at half scale, 44.1 kHz stereo. .NET has no Vorbis or MP3 encoder,
# so these come from Debian's encoders, run once; the committed files are what the tests use.
# FLAC from the reference encoder is here too, for its LPC subframes (the tests' own FLAC writer
# makes only verbatim and fixed ones).
#   apt-get install -y sox vorbis-tools lame flac
set -euo pipefail
cd "$(dirname "$0")"
tmp="$(mktemp -d)"; trap 'rm -rf "$tmp"' EXIT
sox -n -r 44100 -c 2 -b 16 "$tmp/tone.wav" synth 1 sine 440 sine 660 gain -6.02
oggenc -Q -q 3 --title "Test Tone" -o tone.ogg "$tmp/tone.wav"
lame --quiet -b 128 --tt "Test Tone" "$tmp/tone.wav" tone.mp3
flac --silent -8 --force -T "TITLE=Test Tone" -o tone.flac "$tmp/tone.wav"
sox -n -r 48000 -c 1 -b 24 "$tmp/tone24.wav" synth 1 sine 440 gain -6.02
flac --silent -8 --force -o tone-48k-24bit-mono.flac "$tmp/tone24.wav"
