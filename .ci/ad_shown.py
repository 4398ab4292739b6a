"""Fails unless a screenshot shows a full-screen ad: the yellow "Ad" badge in the top left corner and the
dark close button in the top right, on a picture of more than a few colours. Standard library only."""
import sys

from png_colours import canvas, near

BADGE = (255, 196, 0)


def main(path):
    try:
        width, height, at = canvas(path)
    except Exception as e:
        print(f"FAIL: {path} could not be read: {e}", file=sys.stderr)
        return 1
    badge = sum(near(at(x, y), BADGE, 40) for x in range(30, 80, 4) for y in range(28, 40, 3))
    close = sum(max(at(x, y)) < 90 for x in range(1190, 1250, 6) for y in (40, 60, 80))
    colours = {at(x, y) for x in range(0, 1280, 37) for y in range(0, 720, 29)}
    if badge < 10 or close < 10 or len(colours) < 4:
        print(f"FAIL: {path} shows no full-screen ad (badge {badge}, close {close}, colours {len(colours)})", file=sys.stderr)
        return 1
    print(f"Screenshot {width}x{height} shows a full-screen ad: ok")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
