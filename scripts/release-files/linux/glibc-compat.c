/* stat and fstat for a C library older than 2.33, which has only __xstat and __fxstat: raylib's
 * library, built against a newer one, asks for stat and fstat by name. A newer C library is found
 * first and answers itself; this one answers on the older systems. */
#include <sys/stat.h>

extern int __xstat(int, const char *, struct stat *);
extern int __fxstat(int, int, struct stat *);
__asm__(".symver __xstat,__xstat@GLIBC_2.2.5");
__asm__(".symver __fxstat,__fxstat@GLIBC_2.2.5");

int stat(const char *path, struct stat *buf) { return __xstat(1, path, buf); }
int fstat(int fd, struct stat *buf) { return __fxstat(1, fd, buf); }
