#!/usr/bin/env python3
"""Makes the game's icon from nothing but shapes: a tall runner in front of a green +door on a
teal tile. Writes PNGs of several sizes, a Windows .ico and a macOS .icns into OUT (default: the
game's Assets/GameMain/Icon, whose files are committed; the packages are made from them).

    tools/make-icon.py [OUT]

Only Python's standard library; the same bytes every run.
"""
import math
import os
import struct
import sys
import zlib

BASE = 512


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def hex_colour(text, alpha=1.0):
    return (int(text[1:3], 16) / 255, int(text[3:5], 16) / 255, int(text[5:7], 16) / 255, alpha)


def rounded_box(x, y, cx, cy, hw, hh, r):
    """Signed distance to a box centred at (cx, cy) with half sizes hw, hh and corner radius r."""
    qx = abs(x - cx) - hw + r
    qy = abs(y - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def slanted_leg(x, y, x0, y0, x1, y1, r):
    """Distance to a capsule from (x0, y0) to (x1, y1) of radius r."""
    px, py, dx, dy = x - x0, y - y0, x1 - x0, y1 - y0
    h = clamp((px * dx + py * dy) / (dx * dx + dy * dy))
    return math.hypot(px - dx * h, py - dy * h) - r


TEAL_TOP = hex_colour("#5FD0C6")
TEAL_BOTTOM = hex_colour("#1C8FA3")
DOOR = hex_colour("#3CCB7F", 0.92)
WHITE = hex_colour("#FFFFFF")
SKIN = hex_colour("#F6C9A2")
SHIRT = hex_colour("#FF6B3D")
TROUSERS = hex_colour("#2B3A55")
SHOES = hex_colour("#FFC83D")
TRACK = hex_colour("#FFFFFF", 0.55)


def shapes(x, y):
    """The layers at a point, bottom first: (distance in unit lengths, colour)."""
    tile = rounded_box(x, y, 0.5, 0.5, 0.46, 0.46, 0.2)
    t = clamp((y - 0.04) / 0.92)
    sky = tuple(TEAL_TOP[i] * (1 - t) + TEAL_BOTTOM[i] * t for i in range(4))
    yield tile, sky
    # The track narrowing towards the top, inside the tile.
    half = 0.06 + 0.3 * clamp((y - 0.2) / 0.76)
    yield max(abs(x - 0.5) - half, 0.2 - y, tile), TRACK
    # The door: a green panel with a white plus.
    yield rounded_box(x, y, 0.68, 0.34, 0.16, 0.17, 0.04), DOOR
    plus = min(rounded_box(x, y, 0.68, 0.34, 0.085, 0.025, 0.02), rounded_box(x, y, 0.68, 0.34, 0.025, 0.085, 0.02))
    yield plus, WHITE
    # The runner: long legs mid-stride, a short body, a round head.
    yield slanted_leg(x, y, 0.37, 0.6, 0.3, 0.84, 0.032), TROUSERS
    yield slanted_leg(x, y, 0.4, 0.6, 0.47, 0.84, 0.032), TROUSERS
    yield circle(x, y, 0.29, 0.855, 0.035), SHOES
    yield circle(x, y, 0.48, 0.855, 0.035), SHOES
    yield rounded_box(x, y, 0.385, 0.5, 0.065, 0.11, 0.05), SHIRT
    yield slanted_leg(x, y, 0.34, 0.44, 0.27, 0.56, 0.022), SKIN
    yield slanted_leg(x, y, 0.43, 0.44, 0.5, 0.36, 0.022), SKIN
    yield circle(x, y, 0.385, 0.33, 0.06), SKIN


def render(size):
    """RGBA rows at this size; each layer's edge is smoothed over one pixel."""
    pixel = 1.0 / size
    rows = []
    for j in range(size):
        row = bytearray()
        y = (j + 0.5) / size
        for i in range(size):
            x = (i + 0.5) / size
            r = g = b = a = 0.0
            for distance, (cr, cg, cb, ca) in shapes(x, y):
                cover = clamp(0.5 - distance / pixel) * ca
                if cover <= 0.0:
                    continue
                # "Over", with straight (not premultiplied) colours.
                out_a = cover + a * (1 - cover)
                r = (cr * cover + r * a * (1 - cover)) / out_a
                g = (cg * cover + g * a * (1 - cover)) / out_a
                b = (cb * cover + b * a * (1 - cover)) / out_a
                a = out_a
            row += bytes((round(r * 255), round(g * 255), round(b * 255), round(a * 255)))
        rows.append(bytes(row))
    return rows


def png(rows):
    size = len(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def ico(pngs):
    """A Windows icon holding PNG images (read by Windows Vista and later)."""
    header = struct.pack("<HHH", 0, 1, len(pngs))
    offset = 6 + 16 * len(pngs)
    entries, data = b"", b""
    for size, image in pngs:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return header + entries + data


def icns(pngs):
    """A macOS icon: PNG images under their size's type."""
    kinds = {512: b"ic09", 256: b"ic08", 128: b"ic07", 64: b"icp6", 32: b"icp5"}
    body = b"".join(kinds[size] + struct.pack(">I", 8 + len(image)) + image for size, image in pngs if size in kinds)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "Assets", "GameMain", "Icon")
    os.makedirs(out, exist_ok=True)
    images = {}
    for size in (512, 256, 128, 64, 48, 32):
        images[size] = png(render(size))
        with open(os.path.join(out, f"zorvgf-{size}.png"), "wb") as f:
            f.write(images[size])
    with open(os.path.join(out, "zorvgf.ico"), "wb") as f:
        f.write(ico([(s, images[s]) for s in (256, 48, 32)]))
    with open(os.path.join(out, "zorvgf.icns"), "wb") as f:
        f.write(icns([(s, images[s]) for s in (512, 256, 128, 64, 32)]))
    print(f"icon written to {out}")


if __name__ == "__main__":
    main()
