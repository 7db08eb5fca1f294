"""PNG reading with zlib alone: 8-bit grey, grey + alpha, RGB and RGBA, not interlaced."""
import zlib

from . import CheckFailed


def read_png(path):
    """(width, height, channels, rows) with each row the unfiltered bytes of one line."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise CheckFailed(f"{path} is not a PNG file")
    pos, idat, header = 8, [], None
    while pos + 8 <= len(data):
        length = int.from_bytes(data[pos:pos + 4], "big")
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = body
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    if header is None or len(header) < 13:
        raise CheckFailed(f"{path} has no PNG header")
    width, height = int.from_bytes(header[0:4], "big"), int.from_bytes(header[4:8], "big")
    depth, colour, interlace = header[8], header[9], header[12]
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        raise CheckFailed(f"{path}: PNG of bit depth {depth}, colour type {colour}, interlace {interlace} is not read here")
    try:
        raw = zlib.decompress(b"".join(idat))
    except zlib.error as e:
        raise CheckFailed(f"{path}: damaged PNG data ({e})")
    stride = width * channels
    if len(raw) < height * (stride + 1):
        raise CheckFailed(f"{path}: PNG data ends early")
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 255
        elif kind == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, prev))
        elif kind == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 255
        elif kind == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b, c = prev[i], prev[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        elif kind != 0:
            raise CheckFailed(f"{path}: unknown PNG filter {kind} in line {y}")
        rows.append(line)
        prev = line
    return width, height, channels, rows


def colour_stats(path):
    """(pixels, distinct colours, share of the most common colour), alpha ignored."""
    width, height, channels, rows = read_png(path)
    counts = {}
    take = min(channels, 3)
    for row in rows:
        for x in range(0, len(row), channels):
            key = bytes(row[x:x + take])
            counts[key] = counts.get(key, 0) + 1
    pixels = width * height
    return pixels, len(counts), (max(counts.values()) / pixels if pixels else 1.0)
