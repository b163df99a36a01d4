/*
 * Runs a small HTTP server for one test and turns protobuf bodies into records without a protobuf
 * library. The constructor picks a port and starts Serve, which handles one request at a time
 * until Dispose closes the listener. A body passes through DecodeRequest, DecodeRecord and
 * AnyValue, with Fields and Reader walking the bytes at each level. Serve fills Paths,
 * ContentTypes and Records under a lock on Records, so a test has to hold that lock while it reads
 * them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BroskBear.Desktop.Tests.Analytics;

/// <summary>
/// A local OTLP/HTTP logs receiver: an in-process listener that takes each POST to "/v1/logs" and decodes its
/// protobuf body into the log records it carries (body text and attributes), answering 200 with an empty reply.
/// </summary>
internal sealed class OtlpReceiver : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;

    public OtlpReceiver()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Has to come before the loop starts: Serve runs only while IsListening is true and would
        // otherwise end at once.
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public List<string> Paths { get; } = [];

    public List<string> ContentTypes { get; } = [];

    /// <summary>
    /// Also the lock object for the other two lists. One request can add several records, so an
    /// index here does not match an index in Paths.
    /// </summary>
    public List<Record> Records { get; } = [];

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return. The wait is bounded to two seconds, and a failure inside Serve surfaces as an
        // AggregateException that is dropped here.
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The port is read before the using closes the socket,
        // which frees it for the HttpListener.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            // Everything is stored before the reply goes out, so a client that has its 200 can
            // rely on the records being visible. DecodeRequest is lazy, so the decoding itself
            // also runs inside this lock.
            lock (Records)
            {
                Paths.Add(context.Request.Url!.AbsolutePath);
                ContentTypes.Add(context.Request.ContentType ?? "");
                Records.AddRange(DecodeRequest(body.ToArray()));
            }

            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/x-protobuf";
            context.Response.Close();
        }
    }

    /// <summary>ExportLogsServiceRequest: resource_logs (1) → scope_logs (2) → log_records (2).</summary>
    private static IEnumerable<Record> DecodeRequest(byte[] data)
    {
        foreach (var resourceLogs in Fields(data, 1))
        {
            foreach (var scopeLogs in Fields(resourceLogs, 2))
            {
                foreach (var logRecord in Fields(scopeLogs, 2))
                {
                    yield return DecodeRecord(logRecord);
                }
            }
        }
    }

    /// <summary>LogRecord: body (5, AnyValue), attributes (6, KeyValue: key 1, value 2).</summary>
    private static Record DecodeRecord(byte[] data)
    {
        var body = Fields(data, 5).Select(AnyValue).FirstOrDefault();
        var attributes = new List<(string Key, object? Value)>();
        foreach (var pair in Fields(data, 6))
        {
            // A pair without a key throws here, while a pair without a value is kept with null.
            var key = Encoding.UTF8.GetString(Fields(pair, 1).First());
            attributes.Add((key, Fields(pair, 2).Select(AnyValue).FirstOrDefault()));
        }

        return new Record(body as string, attributes);
    }

    /// <summary>AnyValue: string (1), bool (2), int (3, varint), double (4, fixed64).</summary>
    private static object? AnyValue(byte[] data)
    {
        // Returns at the first field whose number and wire type both match. Others are skipped,
        // and a message with none of them gives null.
        var reader = new Reader(data);
        while (reader.More)
        {
            var (field, wire) = reader.Tag();
            switch (field, wire)
            {
                case (1, 2):
                    return Encoding.UTF8.GetString(reader.Bytes());
                case (2, 0):
                    return reader.Varint() != 0;
                case (3, 0):
                    // Negative numbers travel as the varint of their 64-bit two's complement, so
                    // the cast restores the sign.
                    return (long)reader.Varint();
                case (4, 1):
                    return BitConverter.Int64BitsToDouble((long)reader.Fixed64());
                default:
                    reader.Skip(wire);
                    break;
            }
        }

        return null;
    }

    /// <summary>The length-delimited values of one field number of a message.</summary>
    private static List<byte[]> Fields(byte[] data, int number)
    {
        var found = new List<byte[]>();
        var reader = new Reader(data);
        while (reader.More)
        {
            var (field, wire) = reader.Tag();
            // Repeated fields come as separate entries with the same number, so all matches are
            // collected in wire order.
            if (field == number && wire == 2)
            {
                found.Add(reader.Bytes());
            }
            else
            {
                reader.Skip(wire);
            }
        }

        return found;
    }

    public sealed record Record(string? Body, List<(string Key, object? Value)> Attributes)
    {
        /// <summary>
        /// An unknown key gives null, because the default tuple has a null Value; of duplicate keys
        /// the first one counts.
        /// </summary>
        public object? this[string key] => Attributes.FirstOrDefault(a => a.Key == key).Value;
    }

    /// <summary>
    /// A forward-only cursor. After Tag the caller has to read or Skip the value, or the next Tag
    /// would be taken from the value's bytes.
    /// </summary>
    private sealed class Reader(byte[] data)
    {
        private int at;

        public bool More => at < data.Length;

        public (int Field, int Wire) Tag()
        {
            // The low three bits are the wire type and the rest is the field number: 50 gives
            // field 6, wire type 2.
            var tag = Varint();
            return ((int)(tag >> 3), (int)(tag & 7));
        }

        public ulong Varint()
        {
            ulong value = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Seven bits per byte, lowest group first, with the high bit set while more
                // follow: 0xAC 0x06 gives 44 + (6 << 7) = 812.
                var b = data[at++];
                value |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    return value;
                }
            }
        }

        public ulong Fixed64()
        {
            var value = BitConverter.ToUInt64(data, at);
            at += 8;
            return value;
        }

        public byte[] Bytes()
        {
            var length = (int)Varint();
            var bytes = data[at..(at + length)];
            at += length;
            return bytes;
        }

        public void Skip(int wire)
        {
            switch (wire)
            {
                case 0:
                    Varint();
                    break;
                case 1:
                    at += 8;
                    break;
                case 2:
                    Bytes();
                    break;
                case 5:
                    at += 4;
                    break;
                default:
                    // The length of any other wire type is not known here, so going on would lose
                    // the position.
                    throw new InvalidDataException("wire type " + wire);
            }
        }
    }
}
