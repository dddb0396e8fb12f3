#!/usr/bin/env python3
"""A time endpoint for the daily gift: answers every GET with the current UTC date and time as
YYYY-MM-DD/hh:mm:ss. Run: python3 tools/timeserver.py [PORT] (default 8080, loopback only), then set
"timeUrl": "http://127.0.0.1:8080/getdate.php" in content/links.json."""
import sys, time
from http.server import BaseHTTPRequestHandler, HTTPServer

class Clock(BaseHTTPRequestHandler):
    def do_GET(self):
        body = time.strftime("%Y-%m-%d/%H:%M:%S", time.gmtime()).encode("ascii")
        self.send_response(200)
        self.send_header("Content-Type", "text/plain")
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)

HTTPServer(("127.0.0.1", int(sys.argv[1]) if len(sys.argv) > 1 else 8080), Clock).serve_forever()
