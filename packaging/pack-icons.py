#!/usr/bin/env python3
"""Packs the emblem's PNG sizes into the Windows icon (.ico) and the macOS icon (.icns); both formats
hold the PNG files as they are."""
import struct
import sys
from pathlib import Path

icons = Path(sys.argv[1] if len(sys.argv) > 1 else Path(__file__).parent / "icons")


def png(size):
    return (icons / f"trichroma-{size}.png").read_bytes()


def ico(sizes):
    entries, images = b"", b""
    offset = 6 + 16 * len(sizes)
    for size in sizes:
        data = png(size)
        # A width or height of 0 means 256.
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        images += data
        offset += len(data)
    return struct.pack("<HHH", 0, 1, len(sizes)) + entries + images


def icns(kinds):
    body = b""
    for kind, size in kinds:
        data = png(size)
        body += kind + struct.pack(">I", 8 + len(data)) + data
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


(icons / "trichroma.ico").write_bytes(ico([16, 24, 32, 48, 64, 128, 256]))
# icp4/icp5: 16 and 32, ic07: 128, ic08: 256, ic09: 512 (ic11-ic14 are the double-density twins).
(icons / "trichroma.icns").write_bytes(icns([(b"icp4", 16), (b"icp5", 32), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512),
                                            (b"ic11", 32), (b"ic12", 64), (b"ic13", 256), (b"ic14", 512)]))
