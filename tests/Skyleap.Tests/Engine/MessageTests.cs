/*
 * Sends messages by name to an object and checks which handlers run, with what argument, and what
 * is reported when none can. The receivers write each call to a list or counter, and the tests
 * compare that record with the result of SendMessage and the host's log. No frame is run, so the
 * record holds only what messages caused. Whether a handler's exception reaches the caller depends
 * on the host's RethrowComponentErrors.
 */
using Skyleap.Engine;

namespace Skyleap.Tests.Engine;

public enum Mood
{
    /// <summary>
    /// Calm has the value 0, which is what the int argument 0 must turn into.
    /// </summary>
    Calm,
    Angry,
}

/// <summary>Named messages reach every component of the object with a public method of that name.</summary>
public class MessageTests
{
    private sealed class Receiver : Component
    {
        public List<string> Got { get; } = new();

        public void Ping() => Got.Add("ping");
        public void Damage(float amount) => Got.Add($"damage {amount}");
        public void Feel(Mood mood) => Got.Add($"feel {mood}");
        public void Greet(string? who) => Got.Add($"greet {who ?? "nobody"}");
        public void Explode() => throw new InvalidOperationException("kaboom");
        /// <summary>
        /// Writes to the same list as the handlers, so a message named Update that got through
        /// would show up in Got.
        /// </summary>
        public override void Update() => Got.Add("update");
    }

    /// <summary>
    /// A second component type on the same object, to show that delivery does not stop at the first
    /// handler found.
    /// </summary>
    private sealed class OtherReceiver : Component
    {
        public int Pings;

        public void Ping() => Pings++;
    }

    private static (GameHost Host, SceneObject Target, Receiver Receiver) Make()
    {
        SceneObject target = null!;
        var host = TestHost.Make(s =>
        {
            target = s.CreateObject("target");
            target.AddComponent<Receiver>();
        });
        return (host, target, target.GetComponent<Receiver>()!);
    }

    [Theory]
    [InlineData("Ping", null, "ping")]
    [InlineData("Ping", 5, "ping")] // a 0-parameter handler ignores the argument
    [InlineData("Damage", 2.5f, "damage 2.5")]
    [InlineData("Damage", 3, "damage 3")] // an int reaches a float handler
    [InlineData("Feel", Mood.Angry, "feel Angry")]
    [InlineData("Feel", 0, "feel Calm")] // an int reaches an enum handler
    [InlineData("Greet", "Ann", "greet Ann")]
    [InlineData("Greet", null, "greet nobody")]
    public void A_message_calls_the_handler_of_that_name_with_the_argument_converted(string name, object? argument, string expected)
    {
        var (_, target, receiver) = Make();

        Assert.True(target.SendMessage(name, argument));

        Assert.Equal(new[] { expected }, receiver.Got);
    }

    [Fact]
    public void Every_component_with_the_handler_receives_it_synchronously()
    {
        var (_, target, receiver) = Make();
        var other = target.AddComponent<OtherReceiver>();

        target.SendMessage("Ping");

        Assert.Equal(new[] { "ping" }, receiver.Got);
        Assert.Equal(1, other.Pings);
    }

    [Theory]
    [InlineData("Nothing", null)]
    [InlineData("Damage", "not a number")] // a handler that cannot take the argument does not count
    [InlineData("Update", null)] // the engine's own notices are not messages
    public void A_message_with_no_receiver_is_an_error_line_not_an_exception(string name, object? argument)
    {
        var (host, target, receiver) = Make();

        // A handler whose parameter cannot take the argument gives the same false as a missing
        // one, and the log line carries the message name.
        Assert.False(target.SendMessage(name, argument));

        Assert.Empty(receiver.Got);
        Assert.Contains(host.Log.RecentLines, l => l.StartsWith("error:") && l.Contains(name));
    }

    [Fact]
    public void A_throwing_handler_is_an_error_line_when_not_rethrowing()
    {
        var (host, target, _) = Make();
        // Must be set before sending, as the host made here lets handler exceptions through by
        // default.
        host.RethrowComponentErrors = false;

        target.SendMessage("Explode");

        Assert.Contains(host.Log.RecentLines, l => l.StartsWith("error:") && l.Contains("kaboom"));
    }

    [Fact]
    public void A_throwing_handler_surfaces_its_own_exception_when_rethrowing()
    {
        var (_, target, _) = Make();

        // Throws matches the exact type, so an exception wrapped by a reflection call would fail
        // here.
        var e = Assert.Throws<InvalidOperationException>(() => target.SendMessage("Explode"));
        Assert.Equal("kaboom", e.Message);
    }
}
