#!/usr/bin/env python3
"""Compares two 8-bit RGB/RGBA PNGs pixel by pixel: prints the differing pixels and the largest channel gap."""
import struct
import sys
import zlib


def read(path):
    data = open(path, 'rb').read()
    pos, idat, width, height, channels = 8, b'', 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, colour = struct.unpack('>IIBB', body[:10])
            assert depth == 8 and colour in (2, 6), 'only 8-bit RGB or RGBA'
            channels = 3 if colour == 2 else 4
        elif kind == b'IDAT':
            idat += body
        pos += 12 + length
    raw, stride = zlib.decompress(idat), width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b, c = prev[i], prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    w1, h1, c1, r1 = read(sys.argv[1])
    w2, h2, c2, r2 = read(sys.argv[2])
    if (w1, h1, c1) != (w2, h2, c2):
        print(f'sizes differ: {w1}x{h1}x{c1} and {w2}x{h2}x{c2}')
        return 1
    pixels, gap = 0, 0
    for a, b in zip(r1, r2):
        for x in range(w1):
            d = max(abs(a[x * c1 + k] - b[x * c1 + k]) for k in range(c1))
            if d:
                pixels += 1
                gap = max(gap, d)
    print(f'{pixels} of {w1 * h1} pixels differ, largest gap {gap}')
    return 1 if pixels else 0


if __name__ == '__main__':
    sys.exit(main())
