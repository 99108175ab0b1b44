// Starts a program and measures it from outside, as bench/side-by-side.sh compares them: the time from just before
// exec to its first drawn frame (the X server's damage events on the root window: the window's mapping is the first,
// its first presented frame the second), then, after a rest, its resident memory and the CPU it and the X server use
// over a sample, and how many frames it presented meanwhile. Ends the program with SIGTERM.
//   launch REST_SECONDS SAMPLE_SECONDS XSERVER_PID PROGRAM [ARG...]      (DISPLAY names the X server)
// Prints one line: first_frame_ms rss_kib cpu_percent server_cpu_percent presents_per_second exit_status
// Only the few Xlib and XDamage functions and types it uses are declared here.
#define _GNU_SOURCE
#include <errno.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/select.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

typedef struct Display Display;
typedef unsigned long XID;
typedef union { int type; long pad[24]; } XEvent;

Display *XOpenDisplay(const char *name);
XID XDefaultRootWindow(Display *display);
int XConnectionNumber(Display *display);
int XPending(Display *display);
int XNextEvent(Display *display, XEvent *event);
int XSync(Display *display, int discard);
int XCloseDisplay(Display *display);
int XDamageQueryExtension(Display *display, int *event_base, int *error_base);
XID XDamageCreate(Display *display, XID drawable, int level);
void XDamageSubtract(Display *display, XID damage, XID repair, XID parts);

enum { XDamageReportNonEmpty = 3, XDamageNotify = 0 };

static double now(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec + t.tv_nsec / 1e9;
}

// user + system CPU seconds of a process (all its threads), or -1
static double cpu_seconds(pid_t pid)
{
    char path[64], buf[4096];
    snprintf(path, sizeof path, "/proc/%d/stat", pid);
    FILE *f = fopen(path, "r");
    if (!f) return -1;
    size_t n = fread(buf, 1, sizeof buf - 1, f);
    fclose(f);
    buf[n] = 0;
    char *p = strrchr(buf, ')');
    if (!p) return -1;
    unsigned long utime = 0, stime = 0;
    // fields after the command: state(3) ... utime(14) stime(15)
    if (sscanf(p + 2, "%*c %*d %*d %*d %*d %*d %*u %*u %*u %*u %*u %lu %lu", &utime, &stime) != 2) return -1;
    return (double)(utime + stime) / sysconf(_SC_CLK_TCK);
}

static long rss_kib(pid_t pid)
{
    char path[64], line[256];
    snprintf(path, sizeof path, "/proc/%d/status", pid);
    FILE *f = fopen(path, "r");
    if (!f) return -1;
    long kib = -1;
    while (fgets(line, sizeof line, f))
        if (sscanf(line, "VmRSS: %ld kB", &kib) == 1) break;
    fclose(f);
    return kib;
}

// waits up to `until` for damage events; returns how many arrived, stopping early once `enough` did
static int damage_events(Display *display, XID damage, int event_base, double until, int enough, double *last_at)
{
    int count = 0, fd = XConnectionNumber(display);
    while (count < enough)
    {
        while (XPending(display) && count < enough)
        {
            XEvent event;
            XNextEvent(display, &event);
            if (event.type != event_base + XDamageNotify) continue;
            *last_at = now();
            count++;
            XDamageSubtract(display, damage, 0, 0);
        }
        if (count >= enough) break;
        double left = until - now();
        if (left <= 0) break;
        fd_set fds;
        FD_ZERO(&fds);
        FD_SET(fd, &fds);
        struct timeval tv = { (long)left, (long)((left - (long)left) * 1e6) };
        if (select(fd + 1, &fds, NULL, NULL, &tv) < 0 && errno != EINTR) break;
    }
    return count;
}

int main(int argc, char **argv)
{
    if (argc < 5)
    {
        fprintf(stderr, "usage: launch REST_SECONDS SAMPLE_SECONDS XSERVER_PID PROGRAM [ARG...]\n");
        return 64;
    }
    double rest = atof(argv[1]), sample = atof(argv[2]);
    pid_t server = atoi(argv[3]);
    Display *display = XOpenDisplay(NULL);
    int event_base, error_base;
    if (!display || !XDamageQueryExtension(display, &event_base, &error_base))
    {
        fprintf(stderr, "launch: no X display with the DAMAGE extension\n");
        return 1;
    }
    XID damage = XDamageCreate(display, XDefaultRootWindow(display), XDamageReportNonEmpty);
    XSync(display, 0);
    // anything drawn before the program starts is not its frame
    double ignored;
    damage_events(display, damage, event_base, now() + 0.05, 1000, &ignored);

    double started = now();
    pid_t pid = fork();
    if (pid == 0)
    {
        execvp(argv[4], argv + 4);
        _exit(127);
    }
    double first = -1;
    if (damage_events(display, damage, event_base, started + 20, 2, &first) < 2) first = -1;
    double first_ms = first < 0 ? -1 : (first - started) * 1000;

    // the rest, then the sample: memory at its start, CPU and presented frames over it
    double frame_at;
    damage_events(display, damage, event_base, started + rest, 1 << 30, &frame_at);
    long rss = rss_kib(pid);
    double cpu0 = cpu_seconds(pid), server0 = cpu_seconds(server), t0 = now();
    int presents = sample > 0 ? damage_events(display, damage, event_base, t0 + sample, 1 << 30, &frame_at) : 0;
    double cpu1 = cpu_seconds(pid), server1 = cpu_seconds(server), span = now() - t0;

    kill(pid, SIGTERM);
    int status = 0;
    for (int i = 0; i < 100 && waitpid(pid, &status, WNOHANG) == 0; i++) usleep(50000);
    if (waitpid(pid, &status, WNOHANG) == 0)
    {
        kill(pid, SIGKILL);
        waitpid(pid, &status, 0);
    }
    int code = WIFEXITED(status) ? WEXITSTATUS(status) : 128 + WTERMSIG(status);
    XCloseDisplay(display);
    printf("%.1f %ld %.1f %.1f %.1f %d\n", first_ms, rss,
           sample > 0 ? (cpu1 - cpu0) / span * 100 : 0, sample > 0 ? (server1 - server0) / span * 100 : 0,
           sample > 0 ? presents / span : 0, code);
    return 0;
}
