using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Content;

/// <summary>A plain fetch of one text: started when the component becomes active, copied to <see cref="Info"/> once done.</summary>
public sealed class FileDownloader : Component
{
    public string URL = "";
    public string Info = "";
    public bool dwnlded;

    private WebRequest? _request;

    protected override void OnEnable() => _request = WebRequest.Get(URL, ServicesAddress.Timeout(World), maxBytes: 1024 * 1024);

    protected override void FixedUpdate()
    {
        if (dwnlded || _request == null || !_request.IsDone) return;
        Info = _request.Text ?? "";
        dwnlded = true;
        if (_request.Error != null) World.Log.Write($"File download from {URL} failed: {_request.Error}");
    }
}
