/*
 * Drives the reward handlers of DataManager with refusals, broken JSON and wrongly typed fields,
 * and checks that no exception escapes, no counter moves and the answer is logged. BadBodies
 * derives the bodies from the well-formed entry in Answers, using Leaves to list dotted paths,
 * Find to see a field's type and Replace to put a wrong value there. Each body gets a RewardBed of
 * its own, so what one handler leaves behind can't reach the next case. Failures are gathered in a
 * list and asserted at the end, so one run shows them together.
 */
using System.Text.Json.Nodes;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>Every reward answer fed refusals and broken bodies: it logs, stops, throws nothing and leaves the counters alone.</summary>
public class RewardBadInputTests
{
    // One well-formed "data" per handler, holding every field it reads; the broken bodies are made from it.
    private static readonly (string Handler, string Data)[] Answers =
    {
        ("UpdateScoreCallback", """{"user_score":5}"""),
        ("UpdateMixCallBack", """{"max_mix":4,"new_user_reward":{"ticket":200},"ball_data":[1,2]}"""),
        ("GameEndCallBack", """{"ball_data":[1],"score":3}"""),
        ("HbTradOutCallBack", """{"trade_info":{"draw_amount":30,"hongbao_template_id":3}}"""),
        ("SaveMoneyCallBack", """{"save_money":100,"task_status":2}"""),
        ("SaveMoneyTradeoutCallBack", """{"trade_info":{"amount":100,"hb_status":3}}"""),
        ("FinalTaskCallBack", """{"total_amount":1}"""),
        ("FinalTaskTradOutCallBack", """{}"""),
        ("StageTaskCallBack", """{"last_ad":1}"""),
        ("StageTaskTradOutCallBack", """{"trade_info":{"draw_amount":30}}"""),
        ("DayTaskTradOutCallBack", """{"trade_info":{"draw_amount":30}}"""),
        ("SignRewardCallBack", """{"reward_type":1,"ticket":300,"amount":30}"""),
        ("WxBindCallBack", """{}"""),
        ("AdHisCallBack", """{"ad_type":"Lottery_Ad","reward":{"save_ticket":12}}"""),
        ("AdScreenHisCallBack", """{}"""),
        ("GetUserPropCallBack", """{"user_prop":2,"prop_status":1}"""),
        ("UsePropsCallBack", """{"user_prop":1}"""),
        ("GetSignConfCallBack", """{"sign_day_status":0,"max_online_time":1800}"""),
        ("SignAddCallBack", """{"reward":{"sign_day":2}}"""),
        ("OnlineDrawCallBack", """{"reward":{"ticket":300,"reward_index":1}}"""),
        ("SetOnlineTimeCallBack", """{"minute":5}"""),
        ("GetLotteryConfigCallBack", """{"user_lottery_num":2}"""),
        ("LotteryCallBack", """{"lottery":{"id":1}}"""),
        ("DayTaskCallBack", """{"task_id":1}"""),
        ("CarryDayTaskCallBack", """{"progress":10,"task_id":2}"""),
        ("HBBoxRewardCallBack", """{"reward":{"type":"stage","ticket":100}}"""),
        ("GetActInfoCallBack", """{"result_status":1}"""),
        ("GetActRankCallBack", """{"list":[]}"""),
        ("GetActRankSecondCallBack", """{"list":[]}"""),
        ("MyHbCallBack", """{"list":[]}"""),
        ("GetLuckHbCallBack", """{"user_ticket":1}"""),
        ("LuckRewardCallBack", """{"reward":{"ticket":150}}"""),
    };

    /// <summary>
    /// A body passes when the handler returns normally, leaves Tickets and Cash at 0 and logs its
    /// name. A refusal or an empty body must also cause no panel call, request or event, while
    /// bodies with status 200 are not held to that.
    /// </summary>
    [Fact]
    public void EveryHandler_SurvivesBadAnswersWithoutMovingTheCounters()
    {
        // The name test is case-sensitive: "UpdateMixCallBack" ends in "allBack" but
        // "UpdateScoreCallback" ends in "allback", so that one is named separately. Requiring a
        // single string parameter keeps out methods that Answer could not call.
        var handlers = typeof(DataManager).GetMethods().Where(m => m.Name.EndsWith("allBack", StringComparison.Ordinal) || m.Name == "UpdateScoreCallback")
            .Where(m => m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string)).Select(m => m.Name).ToHashSet();
        // The first argument is the superset, so a name in the table that is not a public handler
        // fails here, before the cases run.
        Assert.Subset(handlers, Answers.Select(a => a.Handler).ToHashSet());

        var failures = new List<string>();
        foreach (var (handler, data) in Answers)
        {
            foreach (var (kind, body) in BadBodies(data))
            {
                // Made inside the inner loop so that the counters start at 0 and the journals
                // start empty. The using declaration disposes it at the end of each pass, also
                // when continue leaves early.
                using var bed = new RewardBed();
                bed.Data.SetIsAd(1);
                try
                {
                    bed.Answer(handler, body);
                }
                catch (Exception e)
                {
                    // Answer calls the handler by reflection, which wraps what it throws in a
                    // TargetInvocationException, so the useful type is the inner one.
                    failures.Add($"{handler} {kind}: {e.InnerException?.GetType().Name ?? e.GetType().Name}");
                    continue;
                }
                if (bed.Board.Tickets != 0 || bed.Board.Cash != 0) failures.Add($"{handler} {kind}: counters moved");
                if (!bed.F.LogLines.Contains(handler + " == ")) failures.Add($"{handler} {kind}: not logged");
                // The online-time report shows its refusal as a toast; nothing else acts on one.
                var panelCalls = bed.Panels.Calls.Where(c => !(handler == "SetOnlineTimeCallBack" && c.StartsWith("ShowPop", StringComparison.Ordinal)));
                // The pattern "refusal" or "empty" binds before the &&, so the check on panels,
                // requests and events covers both kinds.
                if (kind is "refusal" or "empty" && (panelCalls.Any() || bed.Sent.Count > 0 || bed.Events.Count > 0))
                    failures.Add($"{handler} {kind}: acted on a refusal");
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void UnreadableAnswer_IsLoggedWithTheHandlersName()
    {
        using var bed = new RewardBed();
        // The status is 200, so the handler gets as far as reading draw_amount and meets text
        // where a number belongs.
        bed.Answer("HbTradOutCallBack", """{"status":200,"data":{"trade_info":{"draw_amount":"thirty"}}}""");
        Assert.True(bed.F.LogLines.Contains("HbTradOutCallBack: unreadable answer"));
        Assert.Equal(0, bed.Board.Tickets);
    }

    /// <summary>
    /// Yields six fixed bodies, then one or two for each path in the data. For
    /// {"save_money":100,"task_status":2} that is 6 + 2 × 2 = 10 bodies; for {} it is just the six.
    /// </summary>
    private static IEnumerable<(string Kind, string Body)> BadBodies(string data)
    {
        yield return ("refusal", """{"status":403,"msg":"fail","data":{},"errorMsg":"拒绝"}""");
        yield return ("empty", "");
        yield return ("invalid json", "{\"status\":200,\"data\":{");
        yield return ("data not an object", """{"status":200,"data":[1,2]}""");
        yield return ("no data", """{"status":200}""");
        yield return ("missing fields", """{"status":200,"data":{}}""");
        // Each leaf of the good answer in turn replaced by a value of the wrong type.
        var root = JsonNode.Parse(data)!.AsObject();
        foreach (var path in Leaves(root, ""))
        {
            // A text field takes numbers too, so only a structure is the wrong type for it.
            var isText = Find(root, path) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String;
            // A number, array or object is replaced by {"x":1} and then by "abc"; a text field is
            // replaced by [1] alone.
            var wrongs = isText ? new JsonNode?[] { new JsonArray(1) } : new JsonNode?[] { new JsonObject { ["x"] = 1 }, JsonValue.Create("abc") };
            foreach (var wrong in wrongs)
            {
                // Parsed afresh each time because Replace changes the tree, and root is still
                // being walked by the lazy Leaves.
                var copy = JsonNode.Parse(data)!.AsObject();
                Replace(copy, path, wrong);
                // With two dollar signs a single brace is literal and a double one opens a value,
                // so the last brace closes the outer object.
                yield return ($"wrong type at {path}={wrong!.ToJsonString()}", $$"""{"status":200,"data":{{copy.ToJsonString()}}}""");
            }
        }
    }

    /// <summary>
    /// Nested paths come before their container, which is itself yielded too:
    /// {"trade_info":{"amount":100}} gives "trade_info.amount" and then "trade_info". An array
    /// counts as one leaf and is not entered.
    /// </summary>
    private static IEnumerable<string> Leaves(JsonObject obj, string prefix)
    {
        foreach (var (key, value) in obj)
        {
            var path = prefix + key;
            if (value is JsonObject inner) foreach (var p in Leaves(inner, path + ".")) yield return p;
            yield return path;
        }
    }

    private static JsonNode? Find(JsonObject root, string path)
    {
        JsonNode? node = root;
        foreach (var part in path.Split('.')) node = node![part];
        return node;
    }

    /// <summary>
    /// Walks to the parent of the last part and sets the value there, so "trade_info.amount"
    /// changes "amount" inside trade_info. Parents must exist and be objects, and a key must not
    /// contain a dot.
    /// </summary>
    private static void Replace(JsonObject root, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var obj = root;
        foreach (var part in parts[..^1]) obj = obj[part]!.AsObject();
        obj[parts[^1]] = value;
    }
}
