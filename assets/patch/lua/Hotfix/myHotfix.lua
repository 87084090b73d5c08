-- Hot fixes of content version 1.0.1: a patched script replaces the packaged one.
PATCH_VERSION = "1.0.1"
