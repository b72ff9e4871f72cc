#!/usr/bin/env python3
"""Keeps only one processor's code of a universal (fat) macOS library, in place, as Apple's lipo -thin does: a
package for one processor has no use for the other's, which is half the file.

   thin-library.py LIBRARY ARCH     ARCH: arm64 or x64

A library that is already thin for ARCH is left as it is; one without ARCH's code is an error (exit 1)."""
import os
import struct
import sys

CPU = {"arm64": 0x0100000C, "x64": 0x01000007}
FAT, FAT_64 = 0xCAFEBABE, 0xCAFEBABF
THIN_64 = 0xFEEDFACF


def slice_of(data, cpu):
    """The bytes of the processor's slice of a fat Mach-O file, the file itself if it is thin for it, or None."""
    magic = struct.unpack_from(">I", data)[0]
    if magic in (FAT, FAT_64):
        count = struct.unpack_from(">I", data, 4)[0]
        entry, layout = (32, ">iiQQI") if magic == FAT_64 else (20, ">iiIII")
        for i in range(count):
            kind, _, offset, size, _ = struct.unpack_from(layout, data, 8 + entry * i)
            if kind == cpu:
                return data[offset:offset + size]
        return None
    if struct.unpack_from("<I", data)[0] == THIN_64 and struct.unpack_from("<i", data, 4)[0] == cpu:
        return data
    return None


def main(library, arch):
    with open(library, "rb") as f:
        data = f.read()
    thin = slice_of(data, CPU[arch])
    if thin is None:
        print(f"{library} holds no {arch} code", file=sys.stderr)
        return 1
    if len(thin) != len(data):
        mode = os.stat(library).st_mode
        with open(library + ".thin", "wb") as f:
            f.write(thin)
        os.chmod(library + ".thin", mode)
        os.replace(library + ".thin", library)
    return 0


if __name__ == "__main__":
    if len(sys.argv) != 3 or sys.argv[2] not in CPU:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    sys.exit(main(sys.argv[1], sys.argv[2]))
