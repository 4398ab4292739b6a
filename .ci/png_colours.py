"""Fails when a PNG is not a picture: unreadable, or every pixel one colour. Standard library only."""
import struct
import sys
import zlib


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0 or colour not in (0, 2, 4, 6):
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {colour}, interlace {interlace})")
    channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
    stride = width * channels
    raw = zlib.decompress(idat)
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def near(pixel, colour, tolerance):
    return all(abs(int(p) - c) <= tolerance for p, c in zip(pixel, colour))


def canvas(path):
    """The picture's size and a reader of the RGB at a point of the 1280x720 canvas (the window of CI
    runs is 1280x720 too, so the canvas fills it)."""
    width, height, channels, rows = pixels(path)
    sx, sy = width / 1280, height / 720

    def at(x, y):
        row = rows[int(y * sy)]
        i = int(x * sx) * channels
        return row[i:i + 3]

    return width, height, at


def main(path):
    try:
        width, height, channels, rows = pixels(path)
    except Exception as e:  # any damage is a failure to report, not a crash
        print(f"FAIL: {path} could not be read: {e}", file=sys.stderr)
        return 1
    colours = set()
    for row in rows:
        for x in range(0, len(row), channels * 7):
            colours.add(row[x:x + channels])
        if len(colours) > 16:
            break
    if len(colours) < 2:
        print(f"FAIL: {path} ({width}x{height}) is blank: one colour only", file=sys.stderr)
        return 1
    print(f"Screenshot {width}x{height} has {len(colours)}{'+' if len(colours) > 16 else ''} colours: ok")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
