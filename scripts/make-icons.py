#!/usr/bin/env python3
"""Packs the icon PNGs the game drew (icon-N.png, N pixels square) into a Windows .ico and a macOS .icns."""
import struct
import sys
from pathlib import Path

ICO_SIZES = [16, 32, 48, 64, 128, 256]
# The .icns types that hold PNG data, by pixel size.
ICNS_TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}


def png(folder: Path, size: int) -> bytes:
    data = (folder / f"icon-{size}.png").read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack(">II", data[16:24]) != (size, size):
        sys.exit(f"icon-{size}.png is not a {size}x{size} PNG")
    return data


def ico(folder: Path) -> bytes:
    images = [png(folder, s) for s in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = len(header) + 16 * len(images)
    entries = b""
    for size, image in zip(ICO_SIZES, images):
        side = 0 if size >= 256 else size  # 0 means 256 in an icon directory
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(image), offset)
        offset += len(image)
    return header + entries + b"".join(images)


def icns(folder: Path) -> bytes:
    body = b""
    for size, kind in ICNS_TYPES.items():
        image = png(folder, size)
        body += kind + struct.pack(">I", 8 + len(image)) + image
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main() -> None:
    if len(sys.argv) != 3:
        sys.exit("usage: make-icons.py PNG_FOLDER OUT_FOLDER")
    folder, out = Path(sys.argv[1]), Path(sys.argv[2])
    out.mkdir(parents=True, exist_ok=True)
    (out / "Mardune.ico").write_bytes(ico(folder))
    (out / "Mardune.icns").write_bytes(icns(folder))


if __name__ == "__main__":
    main()
