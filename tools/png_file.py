"""PNG writing shared by the picture generators.

The image data goes into stored (uncompressed) deflate blocks: zlib's compressed output may change from one
zlib build to the next, stored blocks are the same bytes everywhere, so a generator writes identical files on
any machine. The pictures are small, and every PNG reader takes stored blocks.
"""
import struct
import zlib

STORED_BLOCK = 0xFFFF  # the most bytes one stored deflate block holds


def png(width, height, pixels):
    """pixels: rows top to bottom of (r, g, b, a) tuples in 0..255."""
    raw = b"".join(b"\x00" + bytes(channel for px in row for channel in px) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", stored_zlib(raw)) + chunk(b"IEND", b"")


def stored_zlib(data):
    """A zlib stream of stored deflate blocks: the header, each block's final flag and length, the Adler-32."""
    blocks = [data[start:start + STORED_BLOCK] for start in range(0, len(data), STORED_BLOCK)] or [b""]
    body = b"".join(struct.pack("<BHH", index == len(blocks) - 1, len(block), len(block) ^ 0xFFFF) + block
                    for index, block in enumerate(blocks))
    return b"\x78\x01" + body + struct.pack(">I", zlib.adler32(data))
