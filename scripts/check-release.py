#!/usr/bin/env python3
"""Checks release archives for the files a player's platform needs: the executable (with its icon on
Windows, signed on Apple silicon), the window library's native libraries for that platform, the fonts and
their licence, the README and, on macOS, the bundle's Info.plist. One line per archive; exit 1 on any fault."""
import plistlib
import re
import struct
import sys
import tarfile
import zipfile
from pathlib import PurePosixPath

FONTS = ["Fonts/DejaVuSans.ttf", "Fonts/DejaVuSans-Bold.ttf", "Fonts/DejaVuSans-Oblique.ttf"]
LICENCE = "Fonts/LICENSE-DejaVu.txt"
MACHO_CPU = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}
LC_CODE_SIGNATURE = 0x1D
RT_ICON, RT_GROUP_ICON = 3, 14


class Archive:
    """File names, bytes and executable bits of a zip or tar.gz, relative to its one top folder."""

    def __init__(self, path: str):
        self.files: dict[str, bytes] = {}
        self.executable: set[str] = set()
        if path.endswith(".zip"):
            with zipfile.ZipFile(path) as z:
                for info in z.infolist():
                    if not info.is_dir():
                        self._add(info.filename, z.read(info), (info.external_attr >> 16) & 0o111 != 0)
        else:
            with tarfile.open(path, "r:gz") as t:
                for member in t.getmembers():
                    if member.isfile():
                        self._add(member.name, t.extractfile(member).read(), member.mode & 0o111 != 0)

    def _add(self, name: str, data: bytes, executable: bool) -> None:
        parts = PurePosixPath(name).parts
        relative = "/".join(parts[1:])
        self.files[relative] = data
        if executable:
            self.executable.add(relative)


def pe_machine_and_resources(data: bytes) -> tuple[int, int, set[int], int]:
    """Machine, subsystem, the resource types present and the number of images in the first icon group."""
    if data[:2] != b"MZ":
        raise ValueError("not a PE file")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("no PE header")
    machine, sections = struct.unpack_from("<HH", data, pe + 4)
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    resource_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]
    table = optional + optional_size
    raw = None
    for i in range(sections):
        s = table + 40 * i
        virtual_size, virtual_address, _, raw_pointer = struct.unpack_from("<IIII", data, s + 8)
        if virtual_address <= resource_rva < virtual_address + max(virtual_size, 1):
            raw = raw_pointer + (resource_rva - virtual_address)
            base_rva = resource_rva
            section_raw = raw_pointer - virtual_address
    if raw is None:
        return machine, subsystem, set(), 0
    named, ids = struct.unpack_from("<HH", data, raw + 12)
    types: dict[int, int] = {}
    for i in range(named + ids):
        name, offset = struct.unpack_from("<II", data, raw + 16 + 8 * i)
        if not name & 0x80000000:
            types[name] = offset & 0x7FFFFFFF
    images = 0
    if RT_GROUP_ICON in types:
        # type directory -> first name -> first language -> data entry -> GRPICONDIR
        level = raw + types[RT_GROUP_ICON]
        for _ in range(2):
            offset = struct.unpack_from("<I", data, level + 16 + 4)[0]
            level = raw + (offset & 0x7FFFFFFF)
        rva = struct.unpack_from("<I", data, level)[0]
        images = struct.unpack_from("<H", data, rva + section_raw + 4)[0]
    return machine, subsystem, set(types), images


def macho_cpus(data: bytes) -> dict[int, bool]:
    """CPU types in a thin or universal Mach-O file, each with whether it carries a code signature."""
    if data[:4] == b"\xca\xfe\xba\xbe":
        count = struct.unpack_from(">I", data, 4)[0]
        result = {}
        for i in range(count):
            cpu, _, offset, size, _ = struct.unpack_from(">5I", data, 8 + 20 * i)
            result.update(macho_cpus(data[offset:offset + size]))
        return result
    magic, cpu, _, _, commands = struct.unpack_from("<5I", data, 0)
    if magic != 0xFEEDFACF:
        raise ValueError("not a 64-bit Mach-O file")
    offset, kinds = 32, set()
    for _ in range(commands):
        kind, size = struct.unpack_from("<II", data, offset)
        kinds.add(kind)
        offset += size
    return {cpu: LC_CODE_SIGNATURE in kinds}


def common(files: dict[str, bytes], base: str, version: str, faults: list[str]) -> None:
    for font in FONTS:
        if files.get(base + font, b"")[:4] != b"\0\1\0\0":
            faults.append(f"{base}{font} missing or not TrueType")
    if b"Bitstream" not in files.get(base + LICENCE, b""):
        faults.append(f"{base}{LICENCE} missing")
    if base + "Mardune.dll" not in files:
        faults.append(f"{base}Mardune.dll missing")


def check_windows(a: Archive, version: str, faults: list[str]) -> None:
    common(a.files, "", version, faults)
    try:
        machine, subsystem, resources, images = pe_machine_and_resources(a.files["Mardune.exe"])
        if machine != 0x8664:
            faults.append(f"Mardune.exe is for machine {machine:#x}, not x64")
        if subsystem != 2:
            faults.append("Mardune.exe would open a console window")
        if RT_ICON not in resources or RT_GROUP_ICON not in resources or images < 6:
            faults.append(f"Mardune.exe has no icon with every size ({images} images)")
    except (KeyError, ValueError, struct.error) as e:
        faults.append(f"Mardune.exe unreadable: {e}")
    for library in ["SDL2.dll", "openal.dll", "coreclr.dll", "hostfxr.dll"]:
        try:
            if pe_machine_and_resources(a.files[library])[0] != 0x8664:
                faults.append(f"{library} is not for x64")
        except (KeyError, ValueError, struct.error):
            faults.append(f"{library} missing or not a PE file")
    if version.encode() not in a.files.get("README.txt", b""):
        faults.append("README.txt missing or without the version")


def check_macos(a: Archive, rid: str, version: str, faults: list[str]) -> None:
    contents = "Mardune.app/Contents/"
    common(a.files, contents + "MacOS/", version, faults)
    try:
        plist = plistlib.loads(a.files[contents + "Info.plist"])
    except (KeyError, plistlib.InvalidFileException) as e:
        faults.append(f"Info.plist missing or unreadable: {e}")
        plist = {}
    expected = {"CFBundleExecutable": "Mardune", "CFBundlePackageType": "APPL", "CFBundleShortVersionString": version,
                "CFBundleVersion": version, "CFBundleName": "Mardune"}
    for key, value in expected.items():
        if plist.get(key) != value:
            faults.append(f"Info.plist {key} is {plist.get(key)!r}, not {value!r}")
    if not plist.get("CFBundleIdentifier"):
        faults.append("Info.plist has no CFBundleIdentifier")
    icon = a.files.get(contents + "Resources/" + str(plist.get("CFBundleIconFile", "")), b"")
    if icon[:4] != b"icns" or b"ic10" not in icon or b"icp4" not in icon:
        faults.append("the bundle's icon is missing or lacks the 16 or 1024 pixel image")
    cpu = MACHO_CPU[rid]
    for name in ["MacOS/Mardune", "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib", "MacOS/libcoreclr.dylib"]:
        try:
            cpus = macho_cpus(a.files[contents + name])
            if cpu not in cpus:
                faults.append(f"{name} has no code for {rid}")
            elif rid == "osx-arm64" and not cpus[cpu]:
                faults.append(f"{name} is not signed, which Apple silicon refuses")
        except (KeyError, ValueError, struct.error) as e:
            faults.append(f"{name} missing or unreadable: {e}")
    if contents + "MacOS/Mardune" not in a.executable:
        faults.append("MacOS/Mardune is not executable")
    if version.encode() not in a.files.get("README.txt", b""):
        faults.append("README.txt beside the bundle missing or without the version")


def check_linux(a: Archive, version: str, faults: list[str]) -> None:
    common(a.files, "", version, faults)
    for name in ["Mardune", "libSDL2-2.0.so.0", "libopenal.so", "libcoreclr.so"]:
        data = a.files.get(name, b"")
        if data[:4] != b"\x7fELF" or struct.unpack_from("<H", data, 18)[0] != 62:
            faults.append(f"{name} missing or not x86-64 ELF")
    if "Mardune" not in a.executable:
        faults.append("Mardune is not executable")
    desktop = a.files.get("Mardune.desktop", b"").decode("utf-8", "replace")
    if "[Desktop Entry]" not in desktop or "Icon=mardune" not in desktop:
        faults.append("Mardune.desktop missing or without its icon")
    if a.files.get("mardune.png", b"")[:4] != b"\x89PNG":
        faults.append("mardune.png missing")
    if version.encode() not in a.files.get("README.txt", b""):
        faults.append("README.txt missing or without the version")


def main() -> int:
    status = 0
    for path in sys.argv[1:]:
        match = re.search(r"Mardune-(\d+\.\d+\.\d+)-(linux-x64|win-x64|osx-x64|osx-arm64)\.(zip|tar\.gz)$", path)
        if not match:
            print(f"{path}: not a release archive name")
            status = 1
            continue
        version, rid, _ = match.groups()
        faults: list[str] = []
        archive = Archive(path)
        if rid == "win-x64":
            check_windows(archive, version, faults)
        elif rid.startswith("osx"):
            check_macos(archive, rid, version, faults)
        else:
            check_linux(archive, version, faults)
        print(f"{path}: " + ("ok, " + str(len(archive.files)) + " files" if not faults else "; ".join(faults)))
        status |= 1 if faults else 0
    return status


if __name__ == "__main__":
    sys.exit(main())
