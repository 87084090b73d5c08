/*
 * Checks how settings are read from JSON: the field names, the defaults, the refusals and the
 * shipped file. Apart from the shipped-file test, the tests go through the private Load, which
 * writes the text to a temporary folder under the real file name and hands that path to
 * GameSettings.Load. The reading from disk is thus covered along with the parsing.
 */
using System.Text.Json;
using Game.Services;
using TestSupport;

namespace Game.Tests.Services;

public class GameSettingsTests
{
    /// <summary>
    /// Thirty-two upper-case hex digits; the same digits in lower case are one of the refused rows
    /// below.
    /// </summary>
    private const string Secret = "775147EE511835983FFAC1441CB756B3";

    [Fact]
    public void Load_ReadsEveryFieldByItsCamelCaseName_WithCommentsAndTrailingCommas()
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // constant.
        var settings = Load($$"""
            {
              // the test server
              "testServerAddress": "https://test.example/",
              "releaseServerAddress": "https://release.example",
              "isTest": false,
              "appBuild": 7,
              "bundleId": "com.example.merge",
              "signingSecret": "{{Secret}}",
              "receiverObjectName": "Receiver",
              "hostPackage": "com.example.host",
              "requestTimeoutSeconds": 2.5,
              "maxAnswerBytes": 1024,
            }
            """);
        Assert.Equal("https://test.example/", settings.TestServerAddress);
        Assert.False(settings.IsTest);
        // ServerAddress follows IsTest: false selects the release address, not the test one.
        Assert.Equal("https://release.example", settings.ServerAddress);
        Assert.Equal(7, settings.AppBuild);
        Assert.Equal("com.example.merge", settings.BundleId);
        Assert.Equal(Secret, settings.SigningSecret);
        Assert.Equal("Receiver", settings.ReceiverObjectName);
        Assert.Equal("com.example.host", settings.HostPackage);
        Assert.Equal(2.5, settings.RequestTimeoutSeconds);
        Assert.Equal(1024, settings.MaxAnswerBytes);
    }

    [Fact]
    public void Load_KeepsTheDefaultsOfFieldsTheFileLeavesOut()
    {
        // Only the two required texts are given; the unknown field must be ignored rather than
        // refused.
        var settings = Load($$"""{ "bundleId": "b", "signingSecret": "{{Secret}}", "unknownField": 1 }""");
        Assert.True(settings.IsTest);
        Assert.Equal("RecieveMessage", settings.ReceiverObjectName);
        Assert.Equal(15, settings.RequestTimeoutSeconds);
        Assert.Equal(4L * 1024 * 1024, settings.MaxAnswerBytes);
    }

    /// <summary>
    /// JSON that parses but holds an unacceptable value gives InvalidDataException; a wrong value
    /// type or cut-off text gives JsonException. The literal null parses but yields no settings
    /// object, so it belongs to the first group.
    /// </summary>
    [Theory]
    [InlineData("""{ "bundleId": "b", "signingSecret": "77be4a3b07344f8c3e77802eb8e4b43d" }""", typeof(InvalidDataException))]
    [InlineData("""{ "bundleId": "", "signingSecret": "77BE4A3B07344F8C3E77802EB8E4B43D" }""", typeof(InvalidDataException))]
    [InlineData("""{ "bundleId": "b", "signingSecret": "77BE4A3B07344F8C3E77802EB8E4B43D", "maxAnswerBytes": 0 }""", typeof(InvalidDataException))]
    [InlineData("""{ "bundleId": "b", "appBuild": "one" }""", typeof(JsonException))]
    [InlineData("""{ "bundleId": """, typeof(JsonException))]
    [InlineData("null", typeof(InvalidDataException))]
    public void Load_RefusesABadFile(string json, Type refusal)
    {
        // Assert.Throws wants exactly this exception type; a derived one would fail.
        Assert.Throws(refusal, () => Load(json));
    }

    [Fact]
    public void Load_ReadsTheShippedFile()
    {
        // Climbs from the test output folder to the one holding the solution, so the tests have to
        // run from inside the repository tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Ombrel.sln"))) root = root.Parent!;
        var shipped = Path.Combine(root.FullName, "assets", "config", GameSettings.FileName);
        var settings = GameSettings.Load(shipped);
        Assert.Equal(32, settings.SigningSecret.Length);
    }

    private static GameSettings Load(string json)
    {
        // The folder is released on return, after GameSettings.Load has finished with the file.
        using var folder = TempFolder.Create("settings");
        var path = Path.Combine(folder.Path, GameSettings.FileName);
        File.WriteAllText(path, json);
        return GameSettings.Load(path);
    }
}
