using System.Text.Json;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>The start-up's warm-up of the store's JSON runs its real paths, on a document the store would keep.</summary>
public class StoreWarmUpTests
{
    [Fact]
    public void The_sample_is_a_document_the_store_accepts_and_it_comes_back_whole()
    {
        var sample = NotificationStoreWarmUp.Sample();
        Assert.Null(sample.Fault());

        NotificationStoreWarmUp.Run();

        var written = StoreDocumentJson.Write(sample);
        using var json = JsonDocument.Parse(written);
        var read = StoreDocumentJson.Read(json.RootElement);
        Assert.NotNull(read);
        Assert.Null(read.Fault());
        Assert.Equal(written, StoreDocumentJson.Write(read));
    }
}
