// Test classes run side by side: the running world is current per flow of work, and each test starts a flow of its own.
[assembly: Velloway.Game.Tests.CurrentWorldPerTest]
