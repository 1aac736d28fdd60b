// Presses the pointer through the X server (XTest) at the moment each metronome click is heard at
// the sound server's monitor, as a player tapping along would, and says how far from that moment
// each press really went out.
//
// It records the monitor in small pieces and puts every sample on the host's monotonic clock by
// the soonest any piece arrived (a late wake-up of this program only makes a piece look later, so
// the earliest arrivals give when the server delivered the sound). From the clicks heard it knows
// the next one's moment and presses then; once that click has arrived it writes the press against
// the moment it was heard, with how long the X server took to answer right after it (x_ms: a busy
// X server stamps the press when it gets to it).
//
// Built in CI with nothing but the runtime libraries (their few calls are declared here):
//   cc -O2 -o press-on-beat press-on-beat.c -l:libpulse-simple.so.0 -l:libpulse.so.0 -l:libX11.so.6 -l:libXtst.so.6 -lm
// Usage: press-on-beat SOURCE PRESSES PERIOD_MS X Y  (prints one line per press, then a summary)
//
// Song mode: press-on-beat song SOURCE SCHEDULE PRESSES SPREAD_MS SEED X Y
// Presses once to start a Runner level, finds the song in the monitor by its opening (the
// schedule's reference samples, lined up sample by sample near where the sound first comes), then
// presses at each of the first PRESSES corners' moments as heard, off by an error drawn from a
// normal distribution of SPREAD_MS (a fixed SEED), as a player's taps scatter. It writes each
// press against its corner's heard moment: late_ms is how far off it really went out.
#define _GNU_SOURCE
#include <math.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

typedef struct pa_simple pa_simple;
typedef struct { int format; uint32_t rate; uint8_t channels; } pa_sample_spec;
typedef struct { uint32_t maxlength, tlength, prebuf, minreq, fragsize; } pa_buffer_attr;
pa_simple *pa_simple_new(const char *server, const char *name, int dir, const char *dev, const char *stream,
                         const pa_sample_spec *ss, const void *map, const pa_buffer_attr *attr, int *error);
int pa_simple_read(pa_simple *s, void *data, size_t bytes, int *error);
void pa_simple_free(pa_simple *s);
const char *pa_strerror(int error);
enum { PA_STREAM_RECORD = 2, PA_SAMPLE_FLOAT32LE = 5 };

typedef struct _XDisplay Display;
Display *XOpenDisplay(const char *name);
int XFlush(Display *d);
int XSync(Display *d, int discard);
int XCloseDisplay(Display *d);
int XTestFakeMotionEvent(Display *d, int screen, int x, int y, unsigned long delay);
int XTestFakeButtonEvent(Display *d, unsigned int button, int is_press, unsigned long delay);

enum { RATE = 44100, PIECE = 32, MAX_PRESSES = 1000 };
// A click: the signal rises above LOUD after at least QUIET_S seconds below SILENT.
static const float LOUD = 0.02f, SILENT = 0.004f;
static const double QUIET_S = 0.15;
// Clicks heard before the first press (the moment of the next one is known from them).
enum { WARM_UP = 3 };

// The presses written so far, and this program's own lateness, learnt from them and taken off the
// next press's aim (a piece of sound is 0.7 ms, and sending takes a little).
static int written = 0;
static double sum = 0, worst = 0, aimEarly = 0;

// Writes press n, sent at `sent`, against its click heard at `at`.
static void write_press(int n, double sent, double at, double xMs) {
    double late = (sent - at) * 1000;
    printf("press %d sent_at=%.6f heard_at=%.6f late_ms=%+.2f x_ms=%.2f\n", n, sent, at, late, xMs);
    sum += late;
    if (fabs(late) > fabs(worst)) worst = late;
    written++;
    aimEarly += (late / 1000 - aimEarly) / 4;
}

static double now(void) {
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec + t.tv_nsec / 1e9;
}

// The X display with the pointer at (x, y), and the monitor recorded in pieces of PIECE samples.
static int open_both(const char *source, int x, int y, Display **d, pa_simple **rec) {
    *d = XOpenDisplay(NULL);
    if (!*d) { fprintf(stderr, "press-on-beat: no X display\n"); return 1; }
    XTestFakeMotionEvent(*d, -1, x, y, 0);
    XSync(*d, 0);
    pa_sample_spec ss = { PA_SAMPLE_FLOAT32LE, RATE, 1 };
    pa_buffer_attr attr = { (uint32_t)-1, (uint32_t)-1, (uint32_t)-1, (uint32_t)-1, PIECE * sizeof(float) };
    int err = 0;
    *rec = pa_simple_new(NULL, "press-on-beat", PA_STREAM_RECORD, source, "monitor", &ss, NULL, &attr, &err);
    if (!*rec) { fprintf(stderr, "press-on-beat: cannot record %s: %s\n", source, pa_strerror(err)); return 1; }
    return 0;
}

static int song_mode(int argc, char **argv);

int main(int argc, char **argv) {
    if (argc > 1 && strcmp(argv[1], "song") == 0) return song_mode(argc, argv);
    if (argc != 6) {
        fprintf(stderr, "usage: press-on-beat SOURCE PRESSES PERIOD_MS X Y\n");
        return 2;
    }
    const char *source = argv[1];
    int presses = atoi(argv[2]);
    double period = atof(argv[3]) / 1000.0;
    int x = atoi(argv[4]), y = atoi(argv[5]);
    if (presses < 1 || presses > MAX_PRESSES || period < 0.2) {
        fprintf(stderr, "press-on-beat: 1 to %d presses, a period of 200 ms or more\n", MAX_PRESSES);
        return 2;
    }

    Display *d;
    pa_simple *rec;
    if (open_both(source, x, y, &d, &rec) != 0) return 1;
    int err = 0;

    float piece[PIECE];
    long long frames = 0;       // samples read so far
    double arrival = INFINITY;  // host time of sample 0, by the soonest arrival
    long long quietSince = 0;
    int quiet = 0, heard = 0;
    double lastHeard = -1;      // host time the last click was heard
    double target = 0;          // when the next press goes out (0: none planned)
    double sent = 0;            // when the press waiting for its click went out
    double xMs = 0;             // the X server's answer to it, in ms
    int made = 0, lost = 0;
    double started = now();

    while (written + lost < presses) {
        if (pa_simple_read(rec, piece, sizeof piece, &err) < 0) {
            fprintf(stderr, "press-on-beat: reading failed: %s\n", pa_strerror(err));
            return 1;
        }
        double t = now();
        frames += PIECE;
        // What comes in the first half second may have waited in the server before we asked.
        double a = t - frames / (double)RATE;
        if (t - started > 0.5 && a < arrival) arrival = a;
        if (arrival == INFINITY) continue;

        for (int i = 0; i < PIECE; i++) {
            long long k = frames - PIECE + i;
            float v = fabsf(piece[i]);
            if (v < SILENT) {
                if (!quiet) { quiet = 1; quietSince = k; }
                continue;
            }
            if (v > LOUD && quiet && (k - quietSince) / (double)RATE >= QUIET_S) {
                double at = arrival + k / (double)RATE;
                heard++;
                lastHeard = at;
                if (made > written + lost) {
                    // The press out is this click's, now that its moment is known.
                    if (fabs(sent - at) < period / 2) write_press(written + lost + 1, sent, at, xMs);
                    else {
                        // No click near it (the sound broke up on a starved machine): said, not paired.
                        printf("press %d sent_at=%.6f lost\n", written + lost + 1, sent);
                        lost++;
                    }
                }
                // The next press goes at the next click (one planned already goes as planned: this
                // click came a little before it was due, and the press will be written against it).
                if (heard >= WARM_UP && target == 0 && made == written + lost && made < presses) target = at + period - aimEarly;
            }
            quiet = 0;
        }

        if (target > 0 && now() >= target) {
            XTestFakeButtonEvent(d, 1, 1, 0);
            XFlush(d);
            sent = now();
            made++;
            // How long the X server took to answer after it: a busy server stamps the press late.
            XSync(d, 0);
            xMs = (now() - sent) * 1000;
            // Released a little later, as a finger is.
            XTestFakeButtonEvent(d, 1, 0, 20);
            XFlush(d);
            target = 0;
            if (lastHeard > 0 && sent - lastHeard < period / 2) {
                // Its click was heard already, a little before the press was due.
                write_press(written + lost + 1, sent, lastHeard, xMs);
                if (made < presses) target = lastHeard + period - aimEarly;
            }
        }
        if (now() - started > 30 + presses * period * 2) {
            fprintf(stderr, "press-on-beat: %d clicks heard, %d of %d presses placed in time\n", heard, written, presses);
            return 1;
        }
    }
    // A few may go without a click on a starved machine; more is a broken run.
    if (lost * 4 > presses) { fprintf(stderr, "press-on-beat: %d presses without a click near them\n", lost); return 1; }
    XSync(d, 0);
    printf("press-on-beat: presses=%d lost=%d mean_late_ms=%+.2f worst_late_ms=%+.2f\n", written, lost, written ? sum / written : 0.0, worst);
    pa_simple_free(rec);
    XCloseDisplay(d);
    return 0;
}

// ---- song mode ----

// A seeded normal variate (xorshift64 and Box-Muller): the same errors on every machine.
static uint64_t rngState;
static double uniform01(void) {
    rngState ^= rngState << 13; rngState ^= rngState >> 7; rngState ^= rngState << 17;
    return ((rngState >> 11) + 0.5) / 9007199254740992.0;
}
static double normal(void) {
    return sqrt(-2 * log(uniform01())) * cos(2 * M_PI * uniform01());
}

static int song_mode(int argc, char **argv) {
    if (argc != 9) {
        fprintf(stderr, "usage: press-on-beat song SOURCE SCHEDULE PRESSES SPREAD_MS SEED X Y\n");
        return 2;
    }
    const char *source = argv[2];
    int presses = atoi(argv[4]);
    double spread = atof(argv[5]) / 1000.0;
    rngState = (uint64_t)strtoull(argv[6], NULL, 10) * 0x9E3779B97F4A7C15ull + 1;
    int x = atoi(argv[7]), y = atoi(argv[8]);

    FILE *f = fopen(argv[3], "r");
    if (!f) { fprintf(stderr, "press-on-beat: cannot read %s\n", argv[3]); return 1; }
    int nRef = 0, nCorners = 0;
    if (fscanf(f, "reference %d", &nRef) != 1 || nRef < 1000) { fprintf(stderr, "press-on-beat: %s: no reference\n", argv[3]); return 1; }
    float *ref = malloc(sizeof(float) * nRef);
    for (int i = 0; i < nRef; i++) if (fscanf(f, "%f", &ref[i]) != 1) { fprintf(stderr, "press-on-beat: %s: reference cut short\n", argv[3]); return 1; }
    if (fscanf(f, " corners %d", &nCorners) != 1 || nCorners < 1) { fprintf(stderr, "press-on-beat: %s: no corners\n", argv[3]); return 1; }
    double *corners = malloc(sizeof(double) * nCorners);
    for (int i = 0; i < nCorners; i++) if (fscanf(f, "%lf", &corners[i]) != 1) { fprintf(stderr, "press-on-beat: %s: corners cut short\n", argv[3]); return 1; }
    fclose(f);
    if (presses < 1 || presses > nCorners) presses = nCorners;

    Display *d;
    pa_simple *rec;
    if (open_both(source, x, y, &d, &rec) != 0) return 1;
    int err = 0;

    double last = corners[presses - 1];
    long long cap = (long long)((last + 30) * RATE);
    float *all = malloc(sizeof(float) * cap);
    long long frames = 0;
    double arrival = INFINITY;
    double started = now();
    double startSent = 0;          // when the start press went out
    long long startAt = -1;        // the monitor's sample at that moment
    long long s0 = -1;             // the monitor's sample holding song frame 0
    long long firstLoud = -1;
    int next = 0, writtenSong = 0; // the press to send, the presses written
    double target = 0, aim = 0;
    double sentAt[MAX_PRESSES]; double aimed[MAX_PRESSES]; double xs[MAX_PRESSES];
    if (presses > MAX_PRESSES) presses = MAX_PRESSES;
    double lateSum = 0, own = 0;

    while (writtenSong < presses) {
        float piece[PIECE];
        if (pa_simple_read(rec, piece, sizeof piece, &err) < 0) { fprintf(stderr, "press-on-beat: reading failed: %s\n", pa_strerror(err)); return 1; }
        double t = now();
        if (frames + PIECE > cap) { fprintf(stderr, "press-on-beat: the song ran longer than its corners\n"); return 1; }
        memcpy(all + frames, piece, sizeof piece);
        frames += PIECE;
        double a = t - frames / (double)RATE;
        if (t - started > 0.5 && a < arrival) arrival = a;
        if (arrival == INFINITY) continue;

        if (startAt < 0) {
            // The sound server's clock is known: the run starts now, in silence.
            XTestFakeButtonEvent(d, 1, 1, 0); XFlush(d);
            startSent = now();
            XTestFakeButtonEvent(d, 1, 0, 20); XFlush(d);
            startAt = (long long)((startSent - arrival) * RATE);
            continue;
        }
        if (s0 < 0) {
            if (firstLoud < 0) {
                for (long long k = frames - PIECE; k < frames; k++)
                    if (k > startAt && fabsf(all[k]) > SILENT) { firstLoud = k; break; }
                if (firstLoud < 0) {
                    if (now() - startSent > 5) { fprintf(stderr, "press-on-beat: no song within 5 s of the start press\n"); return 1; }
                    continue;
                }
            }
            // Line the opening up by normalised correlation, up to 400 ms before where the sound was
            // first heard (the song fades in, so its first notes are quiet): every fourth lag on every
            // fourth sample first, then each lag near the best.
            int reach = RATE * 2 / 5;
            if (frames < firstLoud + RATE / 200 + nRef) continue;
            double best = -2; long long bestLag = firstLoud;
            for (int pass = 0; pass < 2; pass++) {
                int step = pass == 0 ? 4 : 1;
                long long from = pass == 0 ? firstLoud - reach : bestLag - 8, to = pass == 0 ? firstLoud + RATE / 200 : bestLag + 8;
                if (pass == 1) best = -2;
                for (long long lag = from; lag <= to; lag += step) {
                    if (lag < startAt) continue;
                    double xy = 0, xx = 0, rr = 0;
                    for (int i = 0; i < nRef; i += step) { double v = all[lag + i]; xy += v * ref[i]; xx += v * v; rr += (double)ref[i] * ref[i]; }
                    double c = xx > 0 ? xy / sqrt(xx * rr) : -1;
                    if (c > best) { best = c; bestLag = lag; }
                }
            }
            if (best < 0.5) {
                fprintf(stderr, "press-on-beat: the song's opening matched only %.3f (sound from %.1f ms after the start press)\n", best, (firstLoud - startAt) * 1000.0 / RATE);
                const char *dump = getenv("PRESS_DUMP");
                FILE *o = dump ? fopen(dump, "wb") : NULL;
                if (o) { fwrite(all + startAt, sizeof(float), (size_t)(frames - startAt), o); fclose(o); }
                return 1;
            }
            s0 = bestLag;
            printf("song frame0_sample=%lld match=%.4f start_to_song_ms=%.2f\n", s0, best, ((arrival + s0 / (double)RATE) - startSent) * 1000);
            continue;
        }
        // Each press goes at its corner's heard moment plus its drawn error.
        if (next < presses && target == 0) {
            aim = normal() * spread;
            aimed[next] = aim;
            target = arrival + (s0 + corners[next] * RATE) / RATE + aim - own;
        }
        if (next < presses && now() >= target) {
            XTestFakeButtonEvent(d, 1, 1, 0); XFlush(d);
            sentAt[next] = now();
            XSync(d, 0);
            xs[next] = (now() - sentAt[next]) * 1000;
            XTestFakeButtonEvent(d, 1, 0, 20); XFlush(d);
            next++;
            target = 0;
        }
        // Written once its corner is well past, against the heard moment as the server's clock stands then.
        while (writtenSong < next) {
            double heard = arrival + (s0 + corners[writtenSong] * RATE) / RATE;
            if (now() < heard + 0.05) break;
            double late = (sentAt[writtenSong] - heard) * 1000;
            printf("press %d corner=%d sent_at=%.6f heard_at=%.6f aim_ms=%+.2f late_ms=%+.2f x_ms=%.2f\n",
                   writtenSong + 1, writtenSong, sentAt[writtenSong], heard, aimed[writtenSong] * 1000, late, xs[writtenSong]);
            double off = late / 1000 - aimed[writtenSong];
            lateSum += off * 1000;
            own += off / 4;
            own = own > 0.01 ? 0.01 : own < -0.01 ? -0.01 : own; // its own lateness is a millisecond or so
            writtenSong++;
        }
        if (now() - started > 60 + last * 1.5) { fprintf(stderr, "press-on-beat: %d of %d presses written in time\n", writtenSong, presses); return 1; }
    }
    printf("press-on-beat: song presses=%d mean_own_late_ms=%+.2f\n", writtenSong, writtenSong ? lateSum / writtenSong : 0.0);
    pa_simple_free(rec);
    XCloseDisplay(d);
    return 0;
}
