#!/usr/bin/env python3
"""Exit 0 when two PNG screenshots of the same size differ by less than a small mean per channel (and show
more than a few colours, so two blank windows do not count as the same picture)."""
import struct
import sys
import zlib

LIMIT = 3.0  # mean absolute difference per channel, of 255


def pixels(path: str) -> tuple[int, int, bytes]:
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path}: not a PNG")
    width, height, depth, kind = struct.unpack(">IIBB", data[16:26])
    if depth != 8 or kind not in (2, 6):
        sys.exit(f"{path}: not 8-bit RGB or RGBA")
    stream, offset = b"", 8
    while offset < len(data):
        length, name = struct.unpack(">I4s", data[offset:offset + 8])
        if name == b"IDAT":
            stream += data[offset + 8:offset + 8 + length]
        offset += 12 + length
    raw, step = zlib.decompress(stream), 4 if kind == 6 else 3
    stride, out, previous = width * step, bytearray(), bytearray(width * step)
    for y in range(height):
        line = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        f, row = line[0], bytearray(line[1:])
        for i in range(stride):
            a = row[i - step] if i >= step else 0
            b = previous[i]
            c = previous[i - step] if i >= step else 0
            if f == 1:
                row[i] = (row[i] + a) & 255
            elif f == 2:
                row[i] = (row[i] + b) & 255
            elif f == 3:
                row[i] = (row[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out += bytes(v for i, v in enumerate(row) if i % step < 3)
        previous = row
    return width, height, bytes(out)


def main() -> int:
    (w1, h1, a), (w2, h2, b) = pixels(sys.argv[1]), pixels(sys.argv[2])
    if (w1, h1) != (w2, h2):
        print(f"sizes differ: {w1}x{h1} and {w2}x{h2}")
        return 1
    colours = len({a[i:i + 3] for i in range(0, len(a), 3 * 37)})
    difference = sum(abs(x - y) for x, y in zip(a, b)) / len(a)
    print(f"{colours} colours, mean difference {difference:.2f} of 255")
    return 0 if colours > 50 and difference < LIMIT else 1


if __name__ == "__main__":
    sys.exit(main())
