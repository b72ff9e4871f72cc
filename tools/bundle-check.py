#!/usr/bin/env python3
"""Reads a macOS application bundle as the system does and says what is wrong with it.

   bundle-check.py Wingstorm.app ARCH VERSION   (ARCH: arm64 or x64)

Exits 0 with a line of what was found, or 1 with each problem on a line of its own."""
import os
import plistlib
import struct
import sys

CPU = {"arm64": 0x0100000C, "x64": 0x01000007}
REQUIRED = ["CFBundleName", "CFBundleDisplayName", "CFBundleIdentifier", "CFBundleExecutable", "CFBundleIconFile",
            "CFBundlePackageType", "CFBundleShortVersionString", "CFBundleVersion", "CFBundleInfoDictionaryVersion",
            "LSMinimumSystemVersion"]
LC_CODE_SIGNATURE = 0x1D


def mach_o(path):
    """The processor of a thin 64-bit Mach-O program and whether it carries a code signature; None if not one."""
    with open(path, "rb") as f:
        data = f.read()
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        return None
    _, cpu, _, _, commands, _, _, _ = struct.unpack_from("<IiiIIIII", data)
    offset, signed = 32, False
    for _ in range(commands):
        command, size = struct.unpack_from("<II", data, offset)
        signed |= command == LC_CODE_SIGNATURE
        offset += size
    return cpu, signed


def problems(app, arch, version):
    contents = os.path.join(app, "Contents")
    with open(os.path.join(contents, "Info.plist"), "rb") as f:
        info = plistlib.load(f)
    found = [f"Info.plist lacks {key}" for key in REQUIRED if not isinstance(info.get(key), str) or not info[key]]
    if found:
        return found
    if info["CFBundlePackageType"] != "APPL":
        found.append(f"CFBundlePackageType is {info['CFBundlePackageType']}, not APPL")
    if info["CFBundleIdentifier"].count(".") < 2:
        found.append(f"CFBundleIdentifier {info['CFBundleIdentifier']} is not a reverse domain name")
    for key in ("CFBundleShortVersionString", "CFBundleVersion"):
        if info[key] != version:
            found.append(f"{key} is {info[key]}, the package's version {version}")
    program = os.path.join(contents, "MacOS", info["CFBundleExecutable"])
    if not os.path.isfile(program) or not os.access(program, os.X_OK):
        found.append(f"CFBundleExecutable names {info['CFBundleExecutable']}, which is not an executable in Contents/MacOS")
    else:
        kind = mach_o(program)
        if kind is None:
            found.append("the program is not a 64-bit Mach-O program")
        elif kind[0] != CPU[arch]:
            found.append(f"the program is for processor {kind[0]:#x}, not {arch}")
        elif not kind[1]:
            # Apple silicon runs no code without at least an ad-hoc signature.
            found.append("the program carries no code signature")
    icon = os.path.join(contents, "Resources", info["CFBundleIconFile"])
    if not os.path.isfile(icon) or open(icon, "rb").read(4) != b"icns":
        found.append(f"CFBundleIconFile names {info['CFBundleIconFile']}, which is not an icon file in Contents/Resources")
    if not os.path.isfile(os.path.join(contents, "Resources", "content", "Data", "Controls.json")):
        found.append("Contents/Resources holds no content")
    if os.path.exists(os.path.join(contents, "MacOS", "content")):
        found.append("the content is in Contents/MacOS too")
    return found


def main():
    app, arch, version = sys.argv[1:4]
    try:
        found = problems(app, arch, version)
    except (OSError, plistlib.InvalidFileException, struct.error) as e:
        found = [str(e)]
    if found:
        print("\n".join(found))
        return 1
    with open(os.path.join(app, "Contents", "Info.plist"), "rb") as f:
        info = plistlib.load(f)
    print(f"{info['CFBundleIdentifier']} {info['CFBundleShortVersionString']}, runs Contents/MacOS/{info['CFBundleExecutable']} "
          f"({arch}, signed ad hoc), icon {info['CFBundleIconFile']}, content in Contents/Resources")
    return 0


if __name__ == "__main__":
    sys.exit(main())
