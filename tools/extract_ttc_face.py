#!/usr/bin/env python3
"""Write one face of a TrueType collection (.ttc) out as a standalone .ttf.

raylib reads only single-face font files, so the game ships the first face of a collection.
Usage: extract_ttc_face.py COLLECTION.ttc OUT.ttf [FACE_INDEX]
"""
import struct
import sys


def checksum(data: bytes) -> int:
    padded = data + b"\0" * (-len(data) % 4)
    return sum(struct.unpack(">%dI" % (len(padded) // 4), padded)) & 0xFFFFFFFF


def extract(collection: bytes, index: int) -> bytes:
    tag, _version, count = struct.unpack(">4sII", collection[:12])
    if tag != b"ttcf":
        raise SystemExit("not a font collection (no 'ttcf' header)")
    if not 0 <= index < count:
        raise SystemExit(f"face {index} asked for, the collection has {count}")
    face = struct.unpack(">I", collection[12 + 4 * index:16 + 4 * index])[0]
    sfnt, num_tables = struct.unpack(">IH", collection[face:face + 6])
    records = []
    for i in range(num_tables):
        start = face + 12 + 16 * i
        table_tag, table_sum, offset, length = struct.unpack(">4sIII", collection[start:start + 16])
        records.append((table_tag, table_sum, collection[offset:offset + length]))
    records.sort(key=lambda r: r[0])

    # Offset table: the search fields follow from the table count.
    power = 1
    while power * 2 <= num_tables:
        power *= 2
    header = struct.pack(">IHHHH", sfnt, num_tables, power * 16, power.bit_length() - 1, num_tables * 16 - power * 16)
    offset = 12 + 16 * num_tables
    directory = b""
    body = b""
    head_at = None
    for table_tag, _sum, data in records:
        if table_tag == b"head":
            head_at = offset + len(body)
            data = data[:8] + b"\0\0\0\0" + data[12:]
        directory += struct.pack(">4sIII", table_tag, checksum(data), offset + len(body), len(data))
        body += data + b"\0" * (-len(data) % 4)
    font = bytearray(header + directory + body)
    if head_at is not None:
        adjustment = (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF
        font[head_at + 8:head_at + 12] = struct.pack(">I", adjustment)
    return bytes(font)


def main() -> None:
    if len(sys.argv) not in (3, 4):
        raise SystemExit(__doc__)
    with open(sys.argv[1], "rb") as f:
        collection = f.read()
    font = extract(collection, int(sys.argv[3]) if len(sys.argv) == 4 else 0)
    with open(sys.argv[2], "wb") as f:
        f.write(font)
    print(f"wrote {len(font)} bytes to {sys.argv[2]}")


if __name__ == "__main__":
    main()
