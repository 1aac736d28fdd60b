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

int main(int argc, char **argv) {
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

    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "press-on-beat: no X display\n"); return 1; }
    XTestFakeMotionEvent(d, -1, x, y, 0);
    XSync(d, 0);

    pa_sample_spec ss = { PA_SAMPLE_FLOAT32LE, RATE, 1 };
    pa_buffer_attr attr = { (uint32_t)-1, (uint32_t)-1, (uint32_t)-1, (uint32_t)-1, PIECE * sizeof(float) };
    int err = 0;
    pa_simple *rec = pa_simple_new(NULL, "press-on-beat", PA_STREAM_RECORD, source, "monitor", &ss, NULL, &attr, &err);
    if (!rec) { fprintf(stderr, "press-on-beat: cannot record %s: %s\n", source, pa_strerror(err)); return 1; }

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
