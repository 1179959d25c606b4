using System.Net;
using System.Text;

namespace Quarle.Engine.Platform;

/// <summary>
/// The fields (and files) of a form to post with <see cref="WebRequest.Post(string, WebForm)"/>:
/// URL-encoded while it holds only text fields, multipart once a file is added.
/// </summary>
public sealed class WebForm
{
    private readonly List<(string Name, string Value)> _fields = new();
    private readonly List<(string Name, byte[] Contents, string FileName, string MimeType)> _files = new();
    private readonly string _boundary = "quarle-" + Guid.NewGuid().ToString("N");

    public void AddField(string fieldName, string value) => _fields.Add((Checked(fieldName), value ?? ""));

    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds a file; <paramref name="fileName"/> defaults to the field's name and <paramref name="mimeType"/> to raw bytes.</summary>
    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(contents);
        _files.Add((Checked(fieldName), contents, Checked(fileName ?? fieldName), Checked(mimeType ?? "application/octet-stream")));
    }

    /// <summary>The content type to post the form as.</summary>
    public string ContentType => _files.Count == 0 ? "application/x-www-form-urlencoded" : "multipart/form-data; boundary=" + _boundary;

    /// <summary>The form's body, encoded as <see cref="ContentType"/> says.</summary>
    public byte[] Data
    {
        get
        {
            if (_files.Count == 0)
                return Encoding.UTF8.GetBytes(string.Join("&", _fields.Select(f => WebUtility.UrlEncode(f.Name) + "=" + WebUtility.UrlEncode(f.Value))));
            using var body = new MemoryStream();
            void Text(string s) => body.Write(Encoding.UTF8.GetBytes(s));
            foreach (var (name, value) in _fields)
                Text($"--{_boundary}\r\nContent-Disposition: form-data; name=\"{name}\"\r\n\r\n{value}\r\n");
            foreach (var (name, contents, fileName, mimeType) in _files)
            {
                Text($"--{_boundary}\r\nContent-Disposition: form-data; name=\"{name}\"; filename=\"{fileName}\"\r\nContent-Type: {mimeType}\r\n\r\n");
                body.Write(contents);
                Text("\r\n");
            }
            Text($"--{_boundary}--\r\n");
            return body.ToArray();
        }
    }

    // Names go inside quoted header parameters: quotes and line breaks could end them early.
    private static string Checked(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.AsSpan().IndexOfAny('"', '\r', '\n') >= 0) throw new ArgumentException($"'{name}' holds a quote or a line break", nameof(name));
        return name;
    }
}
