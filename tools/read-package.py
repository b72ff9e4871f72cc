#!/usr/bin/env python3
"""Reads a package's program as its system does and says what is wrong with it.

   read-package.py bundle Wingstorm.app ARCH VERSION   a macOS bundle (ARCH: arm64 or x64)
   read-package.py exe Wingstorm.exe VERSION           a Windows program: its icon and the version in its properties

Exits 0 with a line of what was found, or 1 with each problem on a line of its own."""
import os
import plistlib
import struct
import sys

CPU = {"arm64": 0x0100000C, "x64": 0x01000007}
REQUIRED = ["CFBundleName", "CFBundleDisplayName", "CFBundleIdentifier", "CFBundleExecutable", "CFBundleIconFile",
            "CFBundlePackageType", "CFBundleShortVersionString", "CFBundleVersion", "CFBundleInfoDictionaryVersion",
            "LSMinimumSystemVersion"]
LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0x1D, 0x32


def mach_o(path):
    """The processor of a thin 64-bit Mach-O program, whether it carries a code signature and the oldest macOS it
    runs on ("12.0"); None if not one."""
    with open(path, "rb") as f:
        data = f.read()
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        return None
    _, cpu, _, _, commands, _, _, _ = struct.unpack_from("<IiiIIIII", data)
    offset, signed, oldest = 32, False, None
    for _ in range(commands):
        command, size = struct.unpack_from("<II", data, offset)
        signed |= command == LC_CODE_SIGNATURE
        if command == LC_BUILD_VERSION:
            version = struct.unpack_from("<I", data, offset + 12)[0]
            oldest = f"{version >> 16}.{(version >> 8) & 0xFF}"
        offset += size
    return cpu, signed, oldest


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
        elif kind[2] != info["LSMinimumSystemVersion"]:
            found.append(f"LSMinimumSystemVersion is {info['LSMinimumSystemVersion']}, the program needs macOS {kind[2]}")
    macos = os.path.join(contents, "MacOS")
    for library in sorted(f for f in os.listdir(macos) if f.endswith(".dylib")) if os.path.isdir(macos) else []:
        kind = mach_o(os.path.join(macos, library))
        if kind is None or kind[0] != CPU[arch]:
            found.append(f"Contents/MacOS/{library} is not a library for {arch} alone")
    icon = os.path.join(contents, "Resources", info["CFBundleIconFile"])
    if not os.path.isfile(icon) or open(icon, "rb").read(4) != b"icns":
        found.append(f"CFBundleIconFile names {info['CFBundleIconFile']}, which is not an icon file in Contents/Resources")
    if not os.path.isfile(os.path.join(contents, "Resources", "content", "Data", "Controls.json")):
        found.append("Contents/Resources holds no content")
    if os.path.exists(os.path.join(contents, "MacOS", "content")):
        found.append("the content is in Contents/MacOS too")
    return found


RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def resources(data):
    """The top level of a PE file's resources: each type's id and the bytes of its first resource."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[:2] != b"MZ" or data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a Windows program")
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
    rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = []
    for i in range(sections):
        _, size, address, raw_size, raw = struct.unpack_from("<8sIIII", data, optional + optional_size + 40 * i)
        table.append((address, max(size, raw_size), raw))

    def at(address):
        for start, size, raw in table:
            if start <= address < start + size:
                return raw + address - start
        raise ValueError(f"resource address {address:#x} lies in no section")

    base = at(rva)

    def entries(directory):
        named, ids = struct.unpack_from("<HH", data, base + directory + 12)
        for i in range(named + ids):
            yield struct.unpack_from("<II", data, base + directory + 16 + 8 * i)

    found = {}
    for type_id, offset in entries(0):
        node = offset
        while node & 0x80000000:  # down the name and language levels to the first resource
            node = next(entries(node & 0x7FFFFFFF))[1]
        address, size = struct.unpack_from("<II", data, base + node)
        found[type_id] = data[at(address):at(address) + size]
    return found


def version_string(block, key):
    """A string of the version resource as the file's properties show it: its key, padded to four bytes, then its value."""
    at = block.find(key.encode("utf-16-le") + b"\0\0")
    if at < 0 or at % 2:
        return None
    value = (at + 2 * len(key) + 2 + 3) // 4 * 4
    end = value
    while end + 1 < len(block) and block[end:end + 2] != b"\0\0":
        end += 2
    return block[value:end].decode("utf-16-le")


def exe_problems(path, version):
    with open(path, "rb") as f:
        found_resources = resources(f.read())
    found = [f"the program has no {name} resource" for type_id, name in
             ((RT_ICON, "icon"), (RT_GROUP_ICON, "icon group"), (RT_VERSION, "version")) if type_id not in found_resources]
    if found:
        return found, {}
    strings = {key: version_string(found_resources[RT_VERSION], key)
               for key in ("ProductName", "FileDescription", "ProductVersion", "CompanyName")}
    for key in ("ProductName", "FileDescription"):
        if strings.get(key) != "Wingstorm":
            found.append(f"{key} is {strings.get(key)}, not Wingstorm")
    if not strings.get("ProductVersion", "").startswith(version):
        found.append(f"ProductVersion is {strings.get('ProductVersion')}, not the package's version {version}")
    return found, strings


def main():
    kind, args = sys.argv[1], sys.argv[2:]
    try:
        if kind == "exe":
            found, strings = exe_problems(*args)
        else:
            found = problems(*args)
    except (OSError, ValueError, plistlib.InvalidFileException, struct.error) as e:
        found = [str(e)]
    if found:
        print("\n".join(found))
        return 1
    if kind == "exe":
        print(f"{strings['ProductName']} {strings['ProductVersion']} by {strings.get('CompanyName')}, with its icon")
        return 0
    app, arch = args[0], args[1]
    with open(os.path.join(app, "Contents", "Info.plist"), "rb") as f:
        info = plistlib.load(f)
    print(f"{info['CFBundleIdentifier']} {info['CFBundleShortVersionString']}, runs Contents/MacOS/{info['CFBundleExecutable']} "
          f"({arch}, signed ad hoc), icon {info['CFBundleIconFile']}, content in Contents/Resources")
    return 0


if __name__ == "__main__":
    sys.exit(main())
