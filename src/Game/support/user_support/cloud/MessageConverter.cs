using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Cloud.Requests;

/// <summary>
/// Cloud message records to <see cref="Message"/>s: each record is encoded under its own keys into a table and a
/// message decoded from it by the message's keys; keys without a member are dropped, absent ones keep the default.
/// Touches only what it is given: safe on a worker thread.
/// </summary>
public static class MessageConverter
{
    public static List<Message> Convert<TRecord>(IEnumerable<TRecord>? records) where TRecord : UserSupportMessageDTO
    {
        var messages = new List<Message>();
        foreach (var record in records ?? [])
        {
            if (record is null) continue;
            var table = JsonSerializer.ObjectToHashtable(record) ?? new Hashtable();
            var message = JsonSerializer.HashtableToObject<Message>(table) ?? new Message();
            // The read flag depends on the sender, which is decoded after it.
            message.IsRead = record.Read;
            messages.Add(message);
        }
        return messages;
    }
}
