#!/usr/bin/env python3
"""Packs square PNG files into a Windows .ico or a macOS .icns, each entry holding the PNG as it is.

    containers.py ico OUT.ico PNG...
    containers.py icns OUT.icns PNG...

Both formats are a short header followed by a table of images: .ico (little-endian) has a 6-byte
header and a 16-byte entry per image pointing at its data; .icns (big-endian) is the tag 'icns' and
the file's length, then for each image a four-letter type that names its size, the entry's length
and the PNG. A PNG's size is read from its IHDR chunk.
"""
import struct
import sys

# The .icns types that hold a PNG, by pixel size. 32 and 64 are written twice, as the 1x type of
# their own size and the 2x type of half their size, so that Retina screens find them too.
ICNS_TYPES = {
    16: [b"icp4"],
    32: [b"icp5", b"ic11"],
    64: [b"icp6", b"ic12"],
    128: [b"ic07"],
    256: [b"ic08", b"ic13"],
    512: [b"ic09", b"ic14"],
    1024: [b"ic10"],
}


def png_size(data, path):
    if data[:8] != b"\x89PNG\r\n\x1a\n" or data[12:16] != b"IHDR":
        sys.exit(f"containers: {path} is not a PNG")
    width, height = struct.unpack(">II", data[16:24])
    if width != height:
        sys.exit(f"containers: {path} is {width} x {height}, not square")
    return width


def read(paths):
    images = []
    for path in paths:
        with open(path, "rb") as f:
            data = f.read()
        images.append((png_size(data, path), data))
    return sorted(images, key=lambda image: image[0])


def ico(images):
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = len(header) + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        if size > 256:
            sys.exit("containers: an .ico holds images up to 256 px")
        side = 0 if size == 256 else size  # 0 stands for 256
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    return header + entries + blobs


def icns(images):
    body = b""
    for size, data in images:
        if size not in ICNS_TYPES:
            sys.exit(f"containers: an .icns has no type for {size} px")
        for kind in ICNS_TYPES[size]:
            body += kind + struct.pack(">I", 8 + len(data)) + data
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    if len(sys.argv) < 4 or sys.argv[1] not in ("ico", "icns"):
        sys.exit(__doc__)
    images = read(sys.argv[3:])
    out = ico(images) if sys.argv[1] == "ico" else icns(images)
    with open(sys.argv[2], "wb") as f:
        f.write(out)


if __name__ == "__main__":
    main()
