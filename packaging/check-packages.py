#!/usr/bin/env python3
"""Checks built packages as a player's system would find them: the entry point is an executable of the right kind and
architecture, the runtime (or, compiled ahead of time, no runtime files) and every native library are there
for that system, the assets are complete, and the
system's own metadata (Info.plist and icon, freedesktop entry, hicolor icons and AppStream metadata under one
reverse-DNS id, the .exe's icon, description and product name) is in place, and the game's LICENSE.txt and a
THIRD-PARTY-NOTICES.txt that names every library file the package bundles are there. The Windows installer is checked
for its kind and its version resource.
Usage: check-packages.py ASSETS-FOLDER PACKAGE...   Prints one line per package with its sizes; exits 1 on a fault."""
import io, os, plistlib, re, struct, sys, tarfile, zipfile
import xml.etree.ElementTree as ET

ELF_X64, PE_X64 = 62, 0x8664
MACHO = {"arm64": 0x0100000C, "x64": 0x01000007}
LC_CODE_SIGNATURE = 0x1D


def load(path):
    """Every file of the archive: name -> (bytes, executable bit)."""
    files = {}
    if path.endswith(".zip"):
        with zipfile.ZipFile(path) as z:
            for info in z.infolist():
                if not info.is_dir():
                    files[info.filename] = (z.read(info), bool((info.external_attr >> 16) & 0o111))
    else:
        with tarfile.open(path) as t:
            for m in t.getmembers():
                if m.isfile():
                    files[m.name] = (t.extractfile(m).read(), bool(m.mode & 0o111))
    return files


def pe(data):
    """(machine, subsystem) of a PE file, or None."""
    if data[:2] != b"MZ":
        return None
    at = struct.unpack_from("<I", data, 0x3C)[0]
    if data[at:at + 4] != b"PE\0\0":
        return None
    machine = struct.unpack_from("<H", data, at + 4)[0]
    subsystem = struct.unpack_from("<H", data, at + 24 + 68)[0]
    return machine, subsystem


def macho(data, arch):
    """True when the file is a Mach-O (thin or universal) for the architecture and, for arm64, carries a code
    signature: Apple silicon refuses to run unsigned code."""
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic == 0xCAFEBABE:  # universal: find the slice
        count = struct.unpack_from(">I", data, 4)[0]
        for i in range(count):
            cpu, _, offset, size, _ = struct.unpack_from(">iiIII", data, 8 + 20 * i)
            if cpu == MACHO[arch]:
                return macho(data[offset:offset + size], arch)
        return False
    if magic != 0xCFFAEDFE:  # the bytes of a 64-bit little-endian Mach-O header (0xfeedfacf)
        return False
    cpu, _, _, ncmds = struct.unpack_from("<iiII", data, 4)
    if cpu != MACHO[arch]:
        return False
    if arch != "arm64":
        return True
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_CODE_SIGNATURE:
            return True
        at += size
    return False


def elf_x64(data):
    return data[:4] == b"\x7fELF" and struct.unpack_from("<H", data, 18)[0] == ELF_X64


def version_strings(data):
    """The string values of a PE file's version resource (FileDescription, ProductName, ...)."""
    values = {}
    for key in ("FileDescription", "ProductName", "FileVersion", "ProductVersion"):
        at = data.find((key + "\0").encode("utf-16-le"))
        if at < 0:
            continue
        at += len(key) * 2 + 2
        at += (-at) % 4  # the value starts on a 32-bit boundary
        end = at
        while end + 1 < len(data) and data[end:end + 2] != b"\0\0":
            end += 2
        values[key] = data[at:end].decode("utf-16-le", errors="replace")
    return values


# The game's own files, under its LICENSE; every other library file must be named in the notices.
OWN_LIBRARIES = {"Game.dll", "Engine.dll", "Engine.Desktop.dll", "trickpuzzles.dll"}
LIBRARY = re.compile(r"\.(dll|so|dylib)$|\.so\.")


def noticed_files(text):
    """The files the notices name, from their "Files:" lines."""
    return {f.strip() for line in text.splitlines() if line.startswith("Files: ") for f in line[7:].split(",")}


def png_size(data):
    return struct.unpack(">II", data[16:24]) if data[:8] == b"\x89PNG\r\n\x1a\n" else None


def desktop_entry(text):
    lines = [l for l in text.splitlines() if l and not l.startswith("#")]
    if not lines or lines[0] != "[Desktop Entry]":
        return None
    return dict(l.split("=", 1) for l in lines[1:] if "=" in l)


def check_installer(path, faults):
    name = os.path.basename(path)
    data = open(path, "rb").read()
    if pe(data) is None or pe(data)[1] != 2:
        faults.append(f"{name}: not a Windows GUI executable")
    if version_strings(data).get("ProductName") != "Trick Puzzles":
        faults.append(f"{name}: its version resource names no product 'Trick Puzzles'")
    print(f"check: {name}: {len(data) / 2**20:.1f} MiB installer")


def check(path, assets, faults):
    if path.endswith("-setup.exe"):
        return check_installer(path, faults)
    files = load(path)
    name = os.path.basename(path)
    aot, kind = False, "ReadyToRun"
    # TrickPuzzles-<version>-<system>-<arch>.<zip|tar.gz>
    _, version, system, arch = name.replace(".tar.gz", "").replace(".zip", "").split("-")

    def fault(text):
        faults.append(f"{name}: {text}")

    def need(rel, test, what):
        entry = files.get(base + rel)
        if entry is None:
            fault(f"{rel} is missing")
        elif not test(*entry):
            fault(f"{rel} is not {what}")
        return entry

    if system == "win":
        base = "TrickPuzzles/"
        exe = need("trickpuzzles.exe", lambda d, x: pe(d) == (PE_X64, 2), "an x64 Windows GUI executable")
        for lib in ("raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "coreclr.dll", "hostfxr.dll", "hostpolicy.dll"):
            need(lib, lambda d, x: pe(d) is not None and pe(d)[0] == PE_X64, "an x64 Windows library")
        # the .ico's largest image is a 256-pixel PNG, kept whole among the executable's resources
        if exe and b"\x89PNG\r\n\x1a\n\0\0\0\rIHDR\0\0\x01\0\0\0\x01\0" not in exe[0]:
            fault("trickpuzzles.exe does not carry the game's icon")
        if exe:
            strings = version_strings(exe[0])
            for key in ("FileDescription", "ProductName"):
                if strings.get(key) != "Trick Puzzles":
                    fault(f"trickpuzzles.exe's {key} is {strings.get(key)!r}, not 'Trick Puzzles'")
        documents = base
    elif system == "osx":
        base = "Trick Puzzles.app/Contents/"
        plist = need("Info.plist", lambda d, x: True, "")
        info = plistlib.loads(plist[0]) if plist else {}
        if info.get("CFBundleShortVersionString") != version:
            fault(f"Info.plist has version {info.get('CFBundleShortVersionString')}, the build {version}")
        if info.get("NSHighResolutionCapable") is not True:
            fault("Info.plist does not ask for Retina resolution")
        need("Resources/" + info.get("CFBundleIconFile", "?"), lambda d, x: d[:4] == b"icns", "an icns icon")
        documents = base + "Resources/"
        base += "MacOS/"
        need(info.get("CFBundleExecutable", "?"), lambda d, x: x and macho(d, arch), f"a runnable {arch} Mach-O")
        for lib in ("libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", "libcoreclr.dylib", "libhostfxr.dylib"):
            need(lib, lambda d, x: macho(d, arch), f"a {arch} Mach-O library (signed on arm64)")
    else:
        base = f"trickpuzzles-{version}/"
        game = need("trickpuzzles", lambda d, x: x and elf_x64(d), "a runnable x86-64 ELF")
        # compiled ahead of time (built on Linux): the runtime is inside the executable, no .NET files beside it
        aot = game is not None and b"DotNetRuntimeDebugHeader" in game[0] and base + "libcoreclr.so" not in files
        runtime = () if aot else ("libcoreclr.so", "libhostfxr.so")
        for lib in ("libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so") + runtime:
            need(lib, lambda d, x: elf_x64(d), "an x86-64 ELF library")
        if aot:
            kind = "compiled ahead of time"
            managed = sorted(n[len(base):] for n in files if n.startswith(base) and n.endswith(".dll"))
            if managed:
                fault(f"an ahead-of-time build carries managed assemblies beside it: {', '.join(managed[:5])}")
        need("install.sh", lambda d, x: x, "executable")
        documents = base
        # one reverse-DNS id names the store metadata, the menu entry and the icons
        metainfo = [n for n in files if n.startswith(base + "share/metainfo/") and n.endswith(".metainfo.xml")]
        app_id = ET.fromstring(files[metainfo[0]][0]).findtext("id") if len(metainfo) == 1 else None
        if app_id is None or metainfo[0] != f"{base}share/metainfo/{app_id}.metainfo.xml":
            fault("share/metainfo holds no single <id>.metainfo.xml")
            app_id = "?"
        entry = need(f"share/applications/{app_id}.desktop", lambda d, x: desktop_entry(d.decode()) is not None, "a desktop entry")
        keys = desktop_entry(entry[0].decode()) or {} if entry else {}
        for key, value in (("Type", "Application"), ("Name", "Trick Puzzles"), ("Exec", "trickpuzzles"), ("Icon", app_id)):
            if keys.get(key) != value:
                fault(f"the desktop entry's {key} is {keys.get(key)!r}, not {value!r}")
        for size in (16, 24, 32, 48, 64, 128, 256, 512):
            need(f"share/icons/hicolor/{size}x{size}/apps/{app_id}.png", lambda d, x, s=size: png_size(d) == (s, s), f"a {size}x{size} PNG")
        need(f"share/icons/hicolor/scalable/apps/{app_id}.svg", lambda d, x: b"<svg" in d, "an SVG")

    if not aot:
        need("System.Private.CoreLib.dll", lambda d, x: True, "")
    if files.get(documents + "LICENSE.txt", (b"",))[0].find(b"MIT License") < 0:
        fault(f"{documents[len(base):] if documents.startswith(base) else documents}LICENSE.txt (the game's MIT licence) is missing")
    notices = files.get(documents + "THIRD-PARTY-NOTICES.txt")
    if notices is None:
        fault("THIRD-PARTY-NOTICES.txt is missing")
    else:
        named = noticed_files(notices[0].decode("utf-8"))
        for n in sorted(files):
            leaf = n.rsplit("/", 1)[-1]
            if n.startswith(base) and "/assets/" not in "/" + n[len(base):] and LIBRARY.search(leaf) and leaf not in OWN_LIBRARIES and leaf not in named:
                fault(f"{n[len(base):]} is bundled, but THIRD-PARTY-NOTICES.txt has no notice for it")
    for folder, _, names in os.walk(assets):
        for n in names:
            rel = "assets/" + os.path.relpath(os.path.join(folder, n), assets).replace(os.sep, "/")
            if base + rel not in files:
                fault(f"{rel} is missing")
            elif files[base + rel][0] != open(os.path.join(folder, n), "rb").read():
                fault(f"{rel} differs from the source")
    unpacked = sum(len(d) for d, _ in files.values())
    print(f"check: {name} ({kind}): {os.path.getsize(path) / 2**20:.1f} MiB packed, {unpacked / 2**20:.1f} MiB unpacked, {len(files)} files")


if __name__ == "__main__":
    if len(sys.argv) < 3:
        sys.exit(__doc__)
    assets, packages = sys.argv[1], sys.argv[2:]
    faults = []
    for p in packages:
        check(p, assets, faults)
    for f in faults:
        print(f"check: FAULT {f}")
    sys.exit(1 if faults else 0)
