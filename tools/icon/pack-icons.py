"""Packs the icon's PNG sizes into a Windows .ico and a macOS .icns (both hold the PNGs as they are)."""
import struct
import sys
from pathlib import Path

ICO_SIZES = [16, 32, 48, 64, 128, 256]
# (type, pixel size): the 1x and 2x slots macOS looks for.
ICNS_SLOTS = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
              ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def png(folder: Path, size: int) -> bytes:
    return (folder / f"portfel-{size}.png").read_bytes()


def ico(folder: Path) -> bytes:
    images = [png(folder, s) for s in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries = b""
    for size, data in zip(ICO_SIZES, images):
        side = 0 if size >= 256 else size   # 0 means 256 in an .ico directory
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return header + entries + b"".join(images)


def icns(folder: Path) -> bytes:
    body = b"".join(kind.encode("ascii") + struct.pack(">I", 8 + len(png(folder, s))) + png(folder, s)
                    for kind, s in ICNS_SLOTS)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


if __name__ == "__main__":
    folder, ico_path, icns_path = Path(sys.argv[1]), Path(sys.argv[2]), Path(sys.argv[3])
    ico_path.write_bytes(ico(folder))
    icns_path.write_bytes(icns(folder))
