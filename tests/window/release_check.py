#!/usr/bin/env python3
"""Checks of the release archives that need to read inside a file (tests/window/release-test.sh calls it).

    release_check.py windows GinRummy.exe VERSION   a windowed program, with the game's icon and its own manifest
    release_check.py macos GinRummy.app VERSION     an app bundle: Info.plist, the arm64 executable, the .icns
Prints what is wrong and exits 1, or exits 0.
"""
import pathlib
import plistlib
import struct
import sys


RT_ICON, RT_GROUP_ICON, RT_MANIFEST = 3, 14, 24
GUI_SUBSYSTEM = 2


def pe_resources(data):
    """The PE file's subsystem and its resources as {type id: [bytes, ...]}."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = optional + optional_size
    spans = [struct.unpack_from("<IIII", data, table + 40 * i + 8) for i in range(sections)]

    def offset(rva):
        for size, address, raw_size, raw in spans:
            if address <= rva < address + max(size, raw_size):
                return raw + rva - address
        raise ValueError(f"address {rva:#x} is in no section")

    base = offset(resource_rva) if resource_rva else None
    resources = {}

    def entries(at):
        named, ids = struct.unpack_from("<HH", data, base + at + 12)
        for i in range(named + ids):
            yield struct.unpack_from("<II", data, base + at + 16 + 8 * i)

    def leaves(at):
        for _, target in entries(at):
            if target & 0x80000000:
                yield from leaves(target & 0x7FFFFFFF)
            else:
                rva, size = struct.unpack_from("<II", data, base + target)
                yield data[offset(rva):offset(rva) + size]

    if base is not None:
        for kind, target in entries(0):
            if target & 0x80000000:
                resources[kind] = list(leaves(target & 0x7FFFFFFF))
    return subsystem, resources


def windows(exe, version):
    problems = []
    subsystem, resources = pe_resources(pathlib.Path(exe).read_bytes())
    if subsystem != GUI_SUBSYSTEM:
        problems.append(f"subsystem {subsystem}: a console program, not a windowed one")
    icons = resources.get(RT_ICON, [])
    if not resources.get(RT_GROUP_ICON) or not icons:
        problems.append("no icon")
    elif not any(icon.startswith(b"\x89PNG") and struct.unpack(">I", icon[16:20])[0] == 256 for icon in icons):
        problems.append("no 256-pixel picture in the icon")
    text = b"".join(resources.get(RT_MANIFEST, [])).decode("utf-8", "replace")
    if 'name="GinRummy"' not in text or f'version="{version}.0"' not in text:
        problems.append(f"the manifest does not name GinRummy {version}.0: {text[:300]!r}")
    if "MyApplication.app" in text:
        problems.append("the manifest is the compiler's default one")
    return problems


def macos(app, version):
    problems = []
    contents = pathlib.Path(app) / "Contents"
    info = plistlib.loads((contents / "Info.plist").read_bytes())
    expected = {
        "CFBundleName": "Gin Rummy",
        "CFBundleExecutable": "GinRummy",
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": version,
        "CFBundleVersion": version,
        "NSHighResolutionCapable": True,
    }
    for key, value in expected.items():
        if info.get(key) != value:
            problems.append(f"Info.plist: {key} is {info.get(key)!r}, expected {value!r}")
    identifier = info.get("CFBundleIdentifier", "")
    if identifier.count(".") < 2:
        problems.append(f"Info.plist: the identifier {identifier!r} is not in reverse-domain form")
    icon = contents / "Resources" / info.get("CFBundleIconFile", "missing")
    if not icon.is_file():
        problems.append(f"Info.plist names the icon {icon.name}, which is not in Resources")
    else:
        data = icon.read_bytes()
        if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
            problems.append("the icon is not an icns file")
        elif b"ic10" not in data or b"icp4" not in data:
            problems.append("the icon lacks its largest or its smallest picture")
    executable = contents / "MacOS" / info.get("CFBundleExecutable", "missing")
    header = executable.read_bytes()[:8] if executable.is_file() else b""
    if len(header) < 8 or struct.unpack("<II", header) != (0xFEEDFACF, 0x0100000C):
        problems.append(f"{executable.name} is not a 64-bit arm executable")
    elif not has_code_signature(executable.read_bytes()):
        # Apple silicon runs no executable without at least an ad-hoc signature.
        problems.append(f"{executable.name} carries no code signature")
    return problems


def has_code_signature(macho):
    """Whether a 64-bit Mach-O file has its LC_CODE_SIGNATURE load command."""
    commands = struct.unpack_from("<I", macho, 16)[0]
    at = 32
    for _ in range(commands):
        command, size = struct.unpack_from("<II", macho, at)
        if command == 0x1D:
            return True
        at += size
    return False


def main():
    kind, path, version = sys.argv[1:4]
    problems = windows(path, version) if kind == "windows" else macos(path, version)
    for problem in problems:
        print(f"release check ({kind}): {problem}", file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
