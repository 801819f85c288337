#!/usr/bin/env python3
"""A loopback proxy in front of the song server that hands out song audio slowly, so a download shows its progress.

    slowproxy.py LISTEN_PORT SERVER_URL [BYTES_PER_SECOND]
"""
import http.server
import sys
import time
import urllib.request

listen, upstream = int(sys.argv[1]), sys.argv[2].rstrip("/")
rate = int(sys.argv[3]) if len(sys.argv) > 3 else 150_000


class Handler(http.server.BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.1"

    def do_GET(self):
        request = urllib.request.Request(upstream + self.path, headers={"Host": self.headers.get("Host", "")})
        try:
            with urllib.request.urlopen(request, timeout=30) as answer:
                body = answer.read()
                status, headers = answer.status, answer.getheaders()
        except urllib.error.HTTPError as error:
            body, status, headers = error.read(), error.code, error.headers.items()
        self.send_response(status)
        for name, value in headers:
            if name.lower() not in ("transfer-encoding", "connection", "content-length"):
                self.send_header(name, value)
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        slow = self.path.startswith("/songs/") and self.path.endswith(".mp3")
        step = max(1, rate // 20) if slow else len(body) or 1
        for at in range(0, len(body), step):
            self.wfile.write(body[at:at + step])
            if slow:
                time.sleep(0.05)

    def log_message(self, *args):
        pass


http.server.ThreadingHTTPServer(("127.0.0.1", listen), Handler).serve_forever()
