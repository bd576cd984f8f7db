<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.10" name="bubbles" tilewidth="64" tileheight="56" tilecount="108" columns="12">
 <image source="bubbles.png" width="768" height="504"/>
 <tile id="0">
  <properties>
   <property name="kind" value="blue"/>
  </properties>
 </tile>
 <tile id="1">
  <properties>
   <property name="kind" value="green"/>
  </properties>
 </tile>
 <tile id="2">
  <properties>
   <property name="kind" value="red"/>
  </properties>
 </tile>
 <tile id="3">
  <properties>
   <property name="kind" value="yellow"/>
  </properties>
 </tile>
 <tile id="4">
  <properties>
   <property name="kind" value="violet"/>
  </properties>
 </tile>
 <tile id="5">
  <properties>
   <property name="kind" value="pink"/>
  </properties>
 </tile>
 <tile id="6">
  <properties>
   <property name="kind" value="blue_target"/>
  </properties>
 </tile>
 <tile id="7">
  <properties>
   <property name="kind" value="green_target"/>
  </properties>
 </tile>
 <tile id="8">
  <properties>
   <property name="kind" value="red_target"/>
  </properties>
 </tile>
 <tile id="9">
  <properties>
   <property name="kind" value="yellow_target"/>
  </properties>
 </tile>
 <tile id="10">
  <properties>
   <property name="kind" value="violet_target"/>
  </properties>
 </tile>
 <tile id="11">
  <properties>
   <property name="kind" value="pink_target"/>
  </properties>
 </tile>
 <tile id="12">
  <properties>
   <property name="kind" value="item_fire"/>
  </properties>
 </tile>
 <tile id="13">
  <properties>
   <property name="kind" value="item_sun"/>
  </properties>
 </tile>
 <tile id="14">
  <properties>
   <property name="kind" value="item_tree"/>
  </properties>
 </tile>
 <tile id="15">
  <properties>
   <property name="kind" value="item_water"/>
  </properties>
 </tile>
 <tile id="16">
  <properties>
   <property name="kind" value="iron"/>
  </properties>
 </tile>
 <tile id="17">
  <properties>
   <property name="kind" value="ice"/>
  </properties>
 </tile>
 <tile id="18">
  <properties>
   <property name="kind" value="mal"/>
  </properties>
 </tile>
 <tile id="19">
  <properties>
   <property name="kind" value="reaction_0"/>
  </properties>
 </tile>
 <tile id="20">
  <properties>
   <property name="kind" value="reaction_1"/>
  </properties>
 </tile>
 <tile id="21">
  <properties>
   <property name="kind" value="reaction_2"/>
  </properties>
 </tile>
 <tile id="22">
  <properties>
   <property name="kind" value="blue_rand"/>
  </properties>
 </tile>
 <tile id="23">
  <properties>
   <property name="kind" value="green_rand"/>
  </properties>
 </tile>
 <tile id="24">
  <properties>
   <property name="kind" value="red_rand"/>
  </properties>
 </tile>
 <tile id="25">
  <properties>
   <property name="kind" value="yellow_rand"/>
  </properties>
 </tile>
 <tile id="26">
  <properties>
   <property name="kind" value="violet_rand"/>
  </properties>
 </tile>
 <tile id="27">
  <properties>
   <property name="kind" value="pink_rand"/>
  </properties>
 </tile>
 <tile id="28">
  <properties>
   <property name="kind" value="blue_chain_0"/>
  </properties>
 </tile>
 <tile id="29">
  <properties>
   <property name="kind" value="blue_chain_1"/>
  </properties>
 </tile>
 <tile id="30">
  <properties>
   <property name="kind" value="blue_chain_2"/>
  </properties>
 </tile>
 <tile id="31">
  <properties>
   <property name="kind" value="blue_lock_0"/>
  </properties>
 </tile>
 <tile id="32">
  <properties>
   <property name="kind" value="blue_lock_1"/>
  </properties>
 </tile>
 <tile id="33">
  <properties>
   <property name="kind" value="blue_lock_2"/>
  </properties>
 </tile>
 <tile id="34">
  <properties>
   <property name="kind" value="green_chain_0"/>
  </properties>
 </tile>
 <tile id="35">
  <properties>
   <property name="kind" value="green_chain_1"/>
  </properties>
 </tile>
 <tile id="36">
  <properties>
   <property name="kind" value="green_chain_2"/>
  </properties>
 </tile>
 <tile id="37">
  <properties>
   <property name="kind" value="green_lock_0"/>
  </properties>
 </tile>
 <tile id="38">
  <properties>
   <property name="kind" value="green_lock_1"/>
  </properties>
 </tile>
 <tile id="39">
  <properties>
   <property name="kind" value="green_lock_2"/>
  </properties>
 </tile>
 <tile id="40">
  <properties>
   <property name="kind" value="red_chain_0"/>
  </properties>
 </tile>
 <tile id="41">
  <properties>
   <property name="kind" value="red_chain_1"/>
  </properties>
 </tile>
 <tile id="42">
  <properties>
   <property name="kind" value="red_chain_2"/>
  </properties>
 </tile>
 <tile id="43">
  <properties>
   <property name="kind" value="red_lock_0"/>
  </properties>
 </tile>
 <tile id="44">
  <properties>
   <property name="kind" value="red_lock_1"/>
  </properties>
 </tile>
 <tile id="45">
  <properties>
   <property name="kind" value="red_lock_2"/>
  </properties>
 </tile>
 <tile id="46">
  <properties>
   <property name="kind" value="yellow_chain_0"/>
  </properties>
 </tile>
 <tile id="47">
  <properties>
   <property name="kind" value="yellow_chain_1"/>
  </properties>
 </tile>
 <tile id="48">
  <properties>
   <property name="kind" value="yellow_chain_2"/>
  </properties>
 </tile>
 <tile id="49">
  <properties>
   <property name="kind" value="yellow_lock_0"/>
  </properties>
 </tile>
 <tile id="50">
  <properties>
   <property name="kind" value="yellow_lock_1"/>
  </properties>
 </tile>
 <tile id="51">
  <properties>
   <property name="kind" value="yellow_lock_2"/>
  </properties>
 </tile>
 <tile id="52">
  <properties>
   <property name="kind" value="violet_chain_0"/>
  </properties>
 </tile>
 <tile id="53">
  <properties>
   <property name="kind" value="violet_chain_1"/>
  </properties>
 </tile>
 <tile id="54">
  <properties>
   <property name="kind" value="violet_chain_2"/>
  </properties>
 </tile>
 <tile id="55">
  <properties>
   <property name="kind" value="violet_lock_0"/>
  </properties>
 </tile>
 <tile id="56">
  <properties>
   <property name="kind" value="violet_lock_1"/>
  </properties>
 </tile>
 <tile id="57">
  <properties>
   <property name="kind" value="violet_lock_2"/>
  </properties>
 </tile>
 <tile id="58">
  <properties>
   <property name="kind" value="pink_chain_0"/>
  </properties>
 </tile>
 <tile id="59">
  <properties>
   <property name="kind" value="pink_chain_1"/>
  </properties>
 </tile>
 <tile id="60">
  <properties>
   <property name="kind" value="pink_chain_2"/>
  </properties>
 </tile>
 <tile id="61">
  <properties>
   <property name="kind" value="pink_lock_0"/>
  </properties>
 </tile>
 <tile id="62">
  <properties>
   <property name="kind" value="pink_lock_1"/>
  </properties>
 </tile>
 <tile id="63">
  <properties>
   <property name="kind" value="pink_lock_2"/>
  </properties>
 </tile>
 <tile id="64">
  <properties>
   <property name="kind" value="blue_sub"/>
  </properties>
 </tile>
 <tile id="65">
  <properties>
   <property name="kind" value="greeb_sub"/>
  </properties>
 </tile>
 <tile id="66">
  <properties>
   <property name="kind" value="red_sub"/>
  </properties>
 </tile>
 <tile id="67">
  <properties>
   <property name="kind" value="yellow_sub"/>
  </properties>
 </tile>
 <tile id="68">
  <properties>
   <property name="kind" value="violet_sub"/>
  </properties>
 </tile>
 <tile id="69">
  <properties>
   <property name="kind" value="pink_sub"/>
  </properties>
 </tile>
 <tile id="70">
  <properties>
   <property name="kind" value="blue_plus"/>
  </properties>
 </tile>
 <tile id="71">
  <properties>
   <property name="kind" value="greeb_plus"/>
  </properties>
 </tile>
 <tile id="72">
  <properties>
   <property name="kind" value="red_plus"/>
  </properties>
 </tile>
 <tile id="73">
  <properties>
   <property name="kind" value="yellow_plus"/>
  </properties>
 </tile>
 <tile id="74">
  <properties>
   <property name="kind" value="violet_plus"/>
  </properties>
 </tile>
 <tile id="75">
  <properties>
   <property name="kind" value="pink_plus"/>
  </properties>
 </tile>
 <tile id="76">
  <properties>
   <property name="kind" value="die"/>
  </properties>
 </tile>
 <tile id="77">
  <properties>
   <property name="kind" value="bubble"/>
  </properties>
 </tile>
 <tile id="78">
  <properties>
   <property name="kind" value="rainbow"/>
  </properties>
 </tile>
 <tile id="79">
  <properties>
   <property name="kind" value="dragon"/>
  </properties>
 </tile>
 <tile id="80">
  <properties>
   <property name="kind" value="cloud"/>
  </properties>
 </tile>
 <tile id="81">
  <properties>
   <property name="kind" value="holo_blue"/>
  </properties>
 </tile>
 <tile id="82">
  <properties>
   <property name="kind" value="holo_green"/>
  </properties>
 </tile>
 <tile id="83">
  <properties>
   <property name="kind" value="holo_red"/>
  </properties>
 </tile>
 <tile id="84">
  <properties>
   <property name="kind" value="holo_yellow"/>
  </properties>
 </tile>
 <tile id="85">
  <properties>
   <property name="kind" value="holo_clean"/>
  </properties>
 </tile>
 <tile id="86">
  <properties>
   <property name="kind" value="gift"/>
  </properties>
 </tile>
 <tile id="87">
  <properties>
   <property name="kind" value="dark_cloud_on"/>
  </properties>
 </tile>
 <tile id="88">
  <properties>
   <property name="kind" value="dark_cloud_off"/>
  </properties>
 </tile>
 <tile id="89">
  <properties>
   <property name="kind" value="dark_cloud_big_on"/>
  </properties>
 </tile>
 <tile id="90">
  <properties>
   <property name="kind" value="dark_cloud_big_off"/>
  </properties>
 </tile>
 <tile id="91">
  <properties>
   <property name="kind" value="canon_on"/>
  </properties>
 </tile>
 <tile id="92">
  <properties>
   <property name="kind" value="canon_off"/>
  </properties>
 </tile>
 <tile id="93">
  <properties>
   <property name="kind" value="ball_mal_on"/>
  </properties>
 </tile>
 <tile id="94">
  <properties>
   <property name="kind" value="ball_mal_off"/>
  </properties>
 </tile>
 <tile id="95">
  <properties>
   <property name="kind" value="blue_mask_off"/>
  </properties>
 </tile>
 <tile id="96">
  <properties>
   <property name="kind" value="blue_mask_on"/>
  </properties>
 </tile>
 <tile id="97">
  <properties>
   <property name="kind" value="green_mask_off"/>
  </properties>
 </tile>
 <tile id="98">
  <properties>
   <property name="kind" value="green_mask_on"/>
  </properties>
 </tile>
 <tile id="99">
  <properties>
   <property name="kind" value="red_mask_off"/>
  </properties>
 </tile>
 <tile id="100">
  <properties>
   <property name="kind" value="red_mask_on"/>
  </properties>
 </tile>
 <tile id="101">
  <properties>
   <property name="kind" value="yellow_mask_off"/>
  </properties>
 </tile>
 <tile id="102">
  <properties>
   <property name="kind" value="yellow_mask_on"/>
  </properties>
 </tile>
 <tile id="103">
  <properties>
   <property name="kind" value="violet_mask_off"/>
  </properties>
 </tile>
 <tile id="104">
  <properties>
   <property name="kind" value="violet_mask_on"/>
  </properties>
 </tile>
 <tile id="105">
  <properties>
   <property name="kind" value="pink_mask_off"/>
  </properties>
 </tile>
 <tile id="106">
  <properties>
   <property name="kind" value="pink_mask_on"/>
  </properties>
 </tile>
 <tile id="107">
  <properties>
   <property name="kind" value="dust"/>
  </properties>
 </tile>
</tileset>
