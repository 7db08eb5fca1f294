"""Helpers of the end-to-end checks (.ci/e2e): the app, X input, PNG reading, the host socket."""
import sys


class CheckFailed(Exception):
    """A check did not see what it expected; the message says what."""


def say(text, err=False):
    print(text, file=sys.stderr if err else sys.stdout, flush=True)
