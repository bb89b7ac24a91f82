#!/usr/bin/env python3
"""Lowers every glibc version an ELF library asks for above 2.31 to GLIBC_2.2.5 (the version
requirements in .gnu.version_r, which the loader checks even for symbols whose own version was
cleared). Used on raylib's library after patchelf has unbound hypot, hypotf, the pthread and dl
functions, stat and fstat from the newer versions: the library then loads on glibc 2.31."""
import struct, sys
path, floor = sys.argv[1], (2, 31)
data = bytearray(open(path, 'rb').read())
shoff, = struct.unpack_from('<Q', data, 0x28)
shentsize, shnum, shstrndx = struct.unpack_from('<HHH', data, 0x3a)
secs = [struct.unpack_from('<IIQQQQIIQQ', data, shoff + i * shentsize) for i in range(shnum)]
def find(kind): return next(s for s in secs if s[1] == kind)
verneed = find(0x6ffffffe)  # SHT_GNU_verneed
dynstr = secs[verneed[6]]   # sh_link
def cstr(off):
    start = dynstr[4] + off
    return bytes(data[start:data.index(0, start)]).decode()
def elfhash(name):
    h = 0
    for c in name.encode():
        h = (h << 4) + c; g = h & 0xf0000000
        if g: h ^= g >> 24
        h &= ~g
    return h & 0xffffffff
base = next(off for off in range(dynstr[5]) if cstr(off) == 'GLIBC_2.2.5' and (off == 0 or data[dynstr[4] + off - 1] == 0))
at = verneed[4]
while True:
    vn_version, vn_cnt, vn_file, vn_aux, vn_next = struct.unpack_from('<HHIII', data, at)
    aux = at + vn_aux
    for _ in range(vn_cnt):
        vna_hash, vna_flags, vna_other, vna_name, vna_next = struct.unpack_from('<IHHII', data, aux)
        name = cstr(vna_name)
        if name.startswith('GLIBC_2.') and tuple(int(x) for x in name[6:].split('.')[:2]) > floor:
            struct.pack_into('<IHHI', data, aux, elfhash('GLIBC_2.2.5'), vna_flags, vna_other, base)
            print(f'{cstr(vn_file)}: {name} -> GLIBC_2.2.5')
        aux += vna_next
    if not vn_next: break
    at += vn_next
open(path, 'wb').write(data)
