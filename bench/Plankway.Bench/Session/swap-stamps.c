// Stamps every buffer swap of a GL window, for the session bench. Loaded with LD_PRELOAD; SWAP_STAMPS names the
// file that gets one line per swap: CLOCK_MONOTONIC nanoseconds as the swap returned. The window library looks
// glXSwapBuffers up with dlsym on the GL library's handle, so dlsym is where the swap is caught.
#define _GNU_SOURCE
#include <dlfcn.h>
#include <fcntl.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

typedef void (*swap_fn)(void *, unsigned long);
typedef void *(*dlsym_fn)(void *, const char *);

static swap_fn real_swap;
static dlsym_fn real_dlsym;
static int out = -1;

static void *next_dlsym(void *handle, const char *name)
{
    if (!real_dlsym) real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!real_dlsym) real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    return real_dlsym ? real_dlsym(handle, name) : NULL;
}

static void stamped_swap(void *display, unsigned long drawable)
{
    real_swap(display, drawable);
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    if (out == -1)
    {
        const char *path = getenv("SWAP_STAMPS");
        if (!path) return;
        out = open(path, O_WRONLY | O_CREAT | O_APPEND, 0644);
        if (out == -1) out = -2;
    }

    if (out < 0) return;

    char line[32];
    int n = snprintf(line, sizeof line, "%lld\n", (long long)t.tv_sec * 1000000000LL + t.tv_nsec);
    if (write(out, line, (size_t)n) < 0) out = -2;
}

void *dlsym(void *handle, const char *name)
{
    void *found = next_dlsym(handle, name);
    if (found && name && strcmp(name, "glXSwapBuffers") == 0)
    {
        real_swap = (swap_fn)found;
        return (void *)stamped_swap;
    }

    return found;
}
