#!/usr/bin/env bash
# Makes the beat benchmark's real-music set from scratch: MMA grooves written by musicians (Debian's
# mma groove library), rendered by fluidsynth with the General MIDI soundfont. Each clip leaves
# NAME.mid (its tempo map gives the true beats), NAME.wav (44.1 kHz stereo) and a line in set.tsv:
# name, style, groove, quarter notes per beat, whether the tempo changes, and the held-out flag
# (a third of the clips, never looked at while tuning).
# Usage: make-mma-set.sh OUT_DIR. Installs mma, fluidsynth and fluid-soundfont-gm when missing (root).
set -euo pipefail
out="${1:?usage: make-mma-set.sh OUT_DIR}"
mkdir -p "$out"
need=()
command -v mma >/dev/null || need+=(mma)
command -v fluidsynth >/dev/null || need+=(fluidsynth)
sf=/usr/share/sounds/sf2/FluidR3_GM.sf2
[ -f "$sf" ] || need+=(fluid-soundfont-gm)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

# name | style ("no drums": the groove with its drum tracks off) | groove | beat tempo | quarter notes per beat | beats per bar | tempo change ("" or "ramp BPM BARS" or "step BPM")
# A groove's quarter note is not always the beat: 68Swing, Blues68 and Arpeggio68 count the eighths of
# 6/8 as quarters (a dotted-quarter beat is 3), Ballad68 writes a 6/8 bar as four quarters (the beat
# is 2), Afro-Cuban writes it as three (the beat is 1.5). The MMA tempo is the beat tempo times that.
clips=$(cat <<'T'
swing-132|swing|Swing|132|1|4|
fastswing-190|swing|FastSwing|190|1|4|
easyswing-100|swing|EasySwing|100|1|4|
jazzcombo-160|swing|JazzCombo|160|1|4|
bigband-176|swing|BigBand|176|1|4|
countryswing-150|swing|CountrySwing|150|1|4|
westernswing-120|swing|WesternSwing|120|1|4|
swing-ramp-120-150|swing|Swing|120|1|4|ramp 150 8
shuffleboggie-120|shuffle|ShuffleBoggie|120|1|4|
boggiewoggie-140|shuffle|BoggieWoggie|140|1|4|
blues-96|shuffle|Blues|96|1|4|
fastblues-150|shuffle|FastBlues|150|1|4|
slowblues-66|shuffle|SlowBlues|66|1|4|
strut-108|shuffle|Strut|108|1|4|
blues128-84|shuffle|Blues128|84|1|4|
68swing-100|6/8|68Swing|100|3|2|
blues68-80|6/8|Blues68|80|3|2|
ballad68-66|6/8|Ballad68|66|2|2|
afrocuban-110|6/8|Afro-Cuban|110|1.5|2|
68march-120|6/8|68March|120|1|2|
arpeggio68-90|6/8|Arpeggio68|90|3|2|
waltz-150|waltz|Waltz|150|1|3|
jazzwaltz-180|waltz|JazzWaltz|180|1|3|
countrywaltz-120|waltz|CountryWaltz|120|1|3|
frenchwaltz-160|waltz|FrenchWaltz|160|1|3|
fastwaltz-196|waltz|FastWaltz|196|1|3|
rockwaltz-100|waltz|RockWaltz|100|1|3|
waltz-rit-140-110|waltz|Waltz|140|1|3|ramp 110 8
bossanova-130|latin|BossaNova|130|1|4|
samba-100|latin|Samba|100|1|4|
rhumba-110|latin|Rhumba|110|1|4|
chacha-120|latin|ChaCha|120|1|4|
mambo-180|latin|Mambo|180|1|4|
tango-120|latin|Tango|120|1|4|
merengue-130|latin|Merengue|130|1|4|
beguine-112|latin|Beguine|112|1|4|
basicrock-120|rock|BasicRock|120|1|4|
50srock-160|rock|50sRock|160|1|4|
60srock-140|rock|60sRock|140|1|4|
softrock-90|rock|SoftRock|90|1|4|
folkrock-110|rock|FolkRock|110|1|4|
8beat-124|rock|8Beat|124|1|4|
rockballad-72|rock|RockBallad|72|1|4|
ska-170|rock|Ska|170|1|4|
rock-step-100-130|rock|BasicRock|100|1|4|step 130
bvfunk-100|funk|BvFunk|100|1|4|
dsoul-96|funk|DSoul|96|1|4|
rb-90|funk|R&B|90|1|4|
jazzrock-110|funk|JazzRock|110|1|4|
lfusion-120|funk|LFusion|120|1|4|
boneym-126|funk|BoneyM|126|1|4|
funk-ramp-95-110|funk|BvFunk|95|1|4|ramp 110 8
polka-120|other|Polka|120|1|4|
ragtime-100|other|Ragtime|100|1|4|
dixie-180|other|Dixie|180|1|4|
zydeco-140|other|Zydeco|140|1|4|
calypso-140|other|Calypso|140|1|4|
foxtrot-120|other|Foxtrot|120|1|4|
popballad-68|other|PopBallad|68|1|4|
quickstep-200|other|QuickStep|200|1|4|
rock-nodrums-118|no drums|BasicRock|118|1|4|
swing-nodrums-144|no drums|Swing|144|1|4|
waltz-nodrums-132|no drums|Waltz|132|1|3|
bossa-nodrums-124|no drums|BossaNova|124|1|4|
folk-nodrums-96|no drums|Folk|96|1|4|
ballad-nodrums-72|no drums|Ballad|72|1|4|
polka-nodrums-112|no drums|Polka|112|1|4|
jazzwaltz-nodrums-168|no drums|JazzWaltz|168|1|3|
68swing-nodrums-84|no drums|68Swing|84|3|2|
T
)

: > "$out/set.tsv.part"
i=0
while IFS='|' read -r name style groove bpm qpb perbar change; do
  [ -n "$name" ] || continue
  held=$(( i % 3 == 2 ? 1 : 0 )); i=$((i + 1))
  # About 32 s of music, whole bars, chords cycling through a common progression.
  bars=$(awk -v b="$bpm" -v n="$perbar" 'BEGIN { x = int(32 * b / 60 / n + 0.999); if (x < 8) x = 8; print x }')
  half=$(( bars / 2 ))
  mmaTempo=$(awk -v b="$bpm" -v q="$qpb" 'BEGIN { printf "%.2f", b * q }')
  {
    # MMA humanises timing and velocity at random: a fixed seed makes the same clips on every machine.
    echo "RndSeed 1"
    echo "Tempo $mmaTempo"
    echo "Groove $groove"
    # Accompaniment without a drum kit: the beat has to come from bass, chords and arpeggios.
    [ "$style" = "no drums" ] && echo "AllTracks Drum Off"
    for ((k = 0; k < bars; k++)); do
      if [ "$k" -eq "$half" ] && [ -n "$change" ]; then
        set -- $change
        t=$(awk -v b="$2" -v q="$qpb" 'BEGIN { printf "%.2f", b * q }')
        if [ "$1" = ramp ]; then echo "Tempo $t $3"; else echo "Tempo $t"; fi
      fi
      case $((k % 8)) in 0) echo C;; 1) echo Am;; 2) echo Dm7;; 3) echo G7;; 4) echo C;; 5) echo E7;; 6) echo F;; 7) echo G7;; esac
    done
  } > "$out/$name.mma.new"
  steady=$([ -n "$change" ] && echo 0 || echo 1)
  line=$(printf '%s\t%s\t%s\t%s\t%s\t%s' "$name" "$style" "$groove" "$qpb" "$steady" "$held")
  # A clip made before from the same score is kept (and the yardsticks' beats kept beside it).
  if [ -f "$out/$name.wav" ] && cmp -s "$out/$name.mma.new" "$out/$name.mma"; then
    rm "$out/$name.mma.new"; echo "$line" >> "$out/set.tsv.part"; continue
  fi
  mv "$out/$name.mma.new" "$out/$name.mma"
  mma "$out/$name.mma" -f "$out/$name.mid" >/dev/null 2>"$out/$name.log" || { echo "mma failed on $name: $(tail -2 "$out/$name.log")" >&2; exit 1; }
  fluidsynth -ni -q -F "$out/$name.wav" -r 44100 -g 0.6 -o synth.reverb.active=1 "$sf" "$out/$name.mid" >/dev/null 2>&1
  echo "$line" >> "$out/set.tsv.part"
done <<< "$clips"
mv "$out/set.tsv.part" "$out/set.tsv"
echo "made $(wc -l < "$out/set.tsv") clips in $out"
