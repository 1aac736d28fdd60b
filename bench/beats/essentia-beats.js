// Yardstick only: Essentia's two beat trackers (essentia.js, run from the bench's scratch folder).
// Reads a 16-bit PCM WAV at 44.1 kHz, mixes it to mono and prints one JSON line:
// {"multifeature":[...], "degara":[...], "multifeatureMs":N, "degaraMs":N}.
const fs = require('fs');
const { EssentiaWASM, Essentia } = require('essentia.js');

function readWav(path) {
  const b = fs.readFileSync(path);
  let p = 12, channels = 1, bits = 16, data = null;
  while (p + 8 <= b.length) {
    const id = b.toString('ascii', p, p + 4), size = b.readUInt32LE(p + 4);
    if (id === 'fmt ') { channels = b.readUInt16LE(p + 10); bits = b.readUInt16LE(p + 22); }
    if (id === 'data') { data = b.subarray(p + 8, p + 8 + size); break; }
    p += 8 + size + (size & 1);
  }
  if (!data || bits !== 16) throw new Error(`${path}: expected 16-bit PCM data`);
  const frames = Math.floor(data.length / (2 * channels)), mono = new Float32Array(frames);
  for (let i = 0; i < frames; i++) {
    let s = 0;
    for (let c = 0; c < channels; c++) s += data.readInt16LE(2 * (i * channels + c));
    mono[i] = s / (32768 * channels);
  }
  return mono;
}

const essentia = new Essentia(EssentiaWASM);
const mono = readWav(process.argv[2]);
let t = Date.now();
const v1 = essentia.arrayToVector(mono);
const multi = Array.from(essentia.vectorToArray(essentia.RhythmExtractor2013(v1, 208, 'multifeature', 40).ticks));
const multiMs = Date.now() - t;
t = Date.now();
const v2 = essentia.arrayToVector(mono);
const degara = Array.from(essentia.vectorToArray(essentia.BeatTrackerDegara(v2, 208, 40).ticks));
const degaraMs = Date.now() - t;
console.log(JSON.stringify({ multifeature: multi, degara: degara, multifeatureMs: multiMs, degaraMs: degaraMs }));
