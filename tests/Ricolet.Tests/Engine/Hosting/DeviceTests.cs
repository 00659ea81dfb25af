/*
 * Checks how the device identifier is made: from a salted hash of the machine id when that file
 * exists, otherwise from a generated value stored in the data folder. Temporary folders stand in
 * for both places.
 */
using Ricolet.Engine.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Hosting;

public sealed class DeviceTests
{
    [Fact]
    public void The_identifier_is_a_salted_hash_of_the_machine_id_and_never_the_id_itself()
    {
        using var folder = new TempFolder();
        string machineId = folder.File("machine-id");
        File.WriteAllText(machineId, "0123456789abcdef0123456789abcdef\n");

        string id = Device.ComputeIdentifier(machineId, folder.Path, "salt:");

        // A hash is 64 hex digits and a generated identifier 32, so the length tells which route
        // was taken.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain("0123456789abcdef", id);
        Assert.Equal(id, Device.ComputeIdentifier(machineId, folder.Path, "salt:"));
        File.WriteAllText(machineId, "fedcba9876543210fedcba9876543210\n");
        Assert.NotEqual(id, Device.ComputeIdentifier(machineId, folder.Path, "salt:"));
        // The hash can be computed again at will, so nothing is stored on this route.
        Assert.False(File.Exists(folder.File(Device.IdentifierFileName)));
    }

    [Fact]
    public void Without_a_machine_id_a_generated_identifier_is_kept_in_the_data_folder()
    {
        using var folder = new TempFolder();
        string missing = folder.File("no-machine-id");

        string id = Device.ComputeIdentifier(missing, folder.Path, "salt:");

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(folder.File(Device.IdentifierFileName)));
        Assert.Equal(id, Device.ComputeIdentifier(missing, folder.Path, "salt:"));

        // Stored text that does not have the expected form is not returned; a new identifier is
        // generated instead.
        File.WriteAllText(folder.File(Device.IdentifierFileName), "tampered");
        string fresh = Device.ComputeIdentifier(missing, folder.Path, "salt:");
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.NotEqual(id, fresh);
    }
}
