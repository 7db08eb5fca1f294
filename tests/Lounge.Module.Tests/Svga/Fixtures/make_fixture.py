#!/usr/bin/env python3
"""Writes two_frames.svga: a tiny SVGA file made without any of our own code.

The movie message is encoded by hand, byte by byte, and compressed with zlib. Its image
table holds two 1x1 PNGs stored under the keys "b" then "a", so a reader that sorts keys
gets the frames the wrong way round. Run it from this folder to regenerate the fixture.
"""
import struct
import zlib


def varint(n):
    out = bytearray()
    while True:
        b = n & 0x7F
        n >>= 7
        if n:
            out.append(b | 0x80)
        else:
            out.append(b)
            return bytes(out)


def key(field, wire):
    return varint(field << 3 | wire)


def ld(field, payload):
    return key(field, 2) + varint(len(payload)) + payload


def f32(field, value):
    return key(field, 5) + struct.pack('<f', value)


def i32(field, value):
    return key(field, 0) + varint(value)


def png_1x1(r, g, b, a):
    def chunk(kind, data):
        body = kind + data
        return struct.pack('>I', len(data)) + body + struct.pack('>I', zlib.crc32(body) & 0xFFFFFFFF)
    ihdr = struct.pack('>IIBBBBB', 1, 1, 8, 6, 0, 0, 0)
    idat = zlib.compress(bytes([0, r, g, b, a]))
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', ihdr) + chunk(b'IDAT', idat) + chunk(b'IEND', b'')


red = png_1x1(255, 0, 0, 255)
blue = png_1x1(0, 0, 255, 255)

params = f32(1, 2.0) + f32(2, 1.0) + i32(3, 12) + i32(4, 2)
layout = f32(3, 2.0) + f32(4, 1.0)
visible = f32(1, 1.0) + ld(2, layout)
sprite_b = ld(1, b'b') + ld(2, visible) + ld(2, b'')
sprite_a = ld(1, b'a') + ld(2, b'') + ld(2, visible)

movie = (
    ld(1, b'2.0')
    + ld(2, params)
    + ld(3, ld(1, b'b') + ld(2, red))
    + ld(3, ld(1, b'a') + ld(2, blue))
    + ld(4, sprite_b)
    + ld(4, sprite_a)
)

with open('two_frames.svga', 'wb') as f:
    f.write(zlib.compress(movie, 9))
