namespace Vorlapine.TestSupport;

/// <summary>The configuration of a session bus a test starts for itself.</summary>
public static class PrivateBusConfig
{
    /// <summary>No service folders: nothing is started on demand, so "no server" means none; anyone may listen in.</summary>
    public const string Text = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;
}
